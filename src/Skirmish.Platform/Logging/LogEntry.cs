namespace Skirmish.Platform.Logging;

/// <summary>One line of a world's log, stamped with the frame it was written in.</summary>
public sealed record LogEntry(LogLevel Level, string Message, int Frame, Exception? Exception = null)
{
    public override string ToString() =>
        Exception is null ? $"[{Level}] {Message}" : $"[{Level}] {Message}{Environment.NewLine}{Exception}";
}
