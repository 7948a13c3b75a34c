namespace Skirmish.Net.Server;

/// <summary>Counters of the server's traffic; written on the server thread, read by monitors.</summary>
public sealed class ServerStats
{
    private readonly long[] dropped = new long[Enum.GetValues<DropReason>().Length];
    private long messagesIn;
    private long messagesOut;
    private long bytesIn;
    private long bytesOut;
    private long held;

    public long MessagesIn => Interlocked.Read(ref messagesIn);

    public long MessagesOut => Interlocked.Read(ref messagesOut);

    public long BytesIn => Interlocked.Read(ref bytesIn);

    public long BytesOut => Interlocked.Read(ref bytesOut);

    /// <summary>Reliable messages that had to wait because their sender was over its rate limit.</summary>
    public long Held => Interlocked.Read(ref held);

    public long DroppedTotal => dropped.Sum(count => Interlocked.Read(ref count));

    public long Dropped(DropReason reason) => Interlocked.Read(ref dropped[(int)reason]);

    internal void CountIn(int bytes)
    {
        Interlocked.Increment(ref messagesIn);
        Interlocked.Add(ref bytesIn, bytes);
    }

    internal void CountOut(int bytes)
    {
        Interlocked.Increment(ref messagesOut);
        Interlocked.Add(ref bytesOut, bytes);
    }

    internal void CountHeld() => Interlocked.Increment(ref held);

    internal void CountDrop(DropReason reason) => Interlocked.Increment(ref dropped[(int)reason]);
}
