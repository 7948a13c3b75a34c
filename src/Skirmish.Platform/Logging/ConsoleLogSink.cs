namespace Skirmish.Platform.Logging;

/// <summary>Writes entries to standard output, errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string source, LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine($"{source} {entry}");
    }
}
