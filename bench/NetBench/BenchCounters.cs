namespace NetBench;

/// <summary>What one process's players have sent and received, counted from every driving thread.</summary>
internal sealed class BenchCounters
{
    private long streamsSent;
    private long probesSent;
    private long probesReceived;

    public long StreamsSent => Interlocked.Read(ref streamsSent);

    public long ProbesSent => Interlocked.Read(ref probesSent);

    public long ProbesReceived => Interlocked.Read(ref probesReceived);

    public void StreamSent() => Interlocked.Increment(ref streamsSent);

    public void ProbeSent() => Interlocked.Increment(ref probesSent);

    public void ProbeReceived() => Interlocked.Increment(ref probesReceived);
}
