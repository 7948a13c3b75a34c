/*
 * Grades log entries; ConsoleLogSink sends Error to standard error, the rest to standard output.
 */
namespace Skirmish.Platform.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
