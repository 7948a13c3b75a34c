/*
 * Checks that a log with room for two entries drops the oldest, while its sink still receives all
 * three.
 */
using Skirmish.Platform.Logging;

namespace Skirmish.Platform.Tests.Logging;

public sealed class LogTests
{
    [Fact]
    public void The_log_keeps_the_latest_entries_and_forwards_each_to_its_sink()
    {
        var sink = new ListSink();
        var log = new Log("client", capacity: 2, sink);
        log.Info("one");
        log.Warning("two");
        log.Error("three");

        Assert.Equal(["two", "three"], log.Entries.Select(e => e.Message));
        Assert.Equal(["client [Info] one", "client [Warning] two", "client [Error] three"], sink.Lines);
        // Contains matches part of a message, but the level counts too: "two" was stored as a
        // warning.
        Assert.True(log.Contains("thr", LogLevel.Error));
        Assert.False(log.Contains("two", LogLevel.Error));
    }

    private sealed class ListSink : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(string source, LogEntry entry) => Lines.Add($"{source} {entry}");
    }
}
