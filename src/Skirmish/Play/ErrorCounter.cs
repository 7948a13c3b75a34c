using Skirmish.Platform.Logging;

namespace Skirmish.Play;

/// <summary>
/// Counts the error lines of every world it is the sink of, and shows the first few on standard error so a
/// failing run says why; normal play writes none.
/// </summary>
internal sealed class ErrorCounter(TextWriter shown, int shownAtMost = 10) : ILogSink
{
    public int Errors { get; private set; }

    public void Write(string source, LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
        {
            return;
        }
        Errors++;
        if (Errors <= shownAtMost)
        {
            shown.WriteLine($"{source} {entry}");
        }
    }
}
