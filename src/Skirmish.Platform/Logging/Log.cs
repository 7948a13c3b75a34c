namespace Skirmish.Platform.Logging;

/// <summary>
/// A world's debug log: keeps the latest entries in a bounded ring so tests can read them,
/// and forwards each entry to an optional sink.
/// </summary>
public sealed class Log
{
    private readonly Queue<LogEntry> entries = new();
    private readonly Func<int> currentFrame;

    public Log(string source, int capacity = 1000, ILogSink? sink = null, Func<int>? currentFrame = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Source = source;
        Capacity = capacity;
        Sink = sink;
        this.currentFrame = currentFrame ?? (() => 0);
    }

    /// <summary>Name written in front of every line given to the sink.</summary>
    public string Source { get; }

    public int Capacity { get; }

    public ILogSink? Sink { get; set; }

    /// <summary>Kept entries, oldest first.</summary>
    public IReadOnlyCollection<LogEntry> Entries => entries;

    public void Info(string message) => Write(LogLevel.Info, message, null);

    public void Warning(string message) => Write(LogLevel.Warning, message, null);

    public void Error(string message, Exception? exception = null) => Write(LogLevel.Error, message, exception);

    /// <summary>Whether a kept entry's message contains the text (ordinal comparison).</summary>
    public bool Contains(string text, LogLevel? level = null) =>
        entries.Any(e => (level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear() => entries.Clear();

    private void Write(LogLevel level, string message, Exception? exception)
    {
        var entry = new LogEntry(level, message, currentFrame(), exception);
        if (entries.Count == Capacity)
        {
            entries.Dequeue();
        }

        entries.Enqueue(entry);
        Sink?.Write(Source, entry);
    }
}
