namespace Skirmish.Platform.Logging;

/// <summary>Receives every log entry as it is written (console, file, test output).</summary>
public interface ILogSink
{
    void Write(string source, LogEntry entry);
}
