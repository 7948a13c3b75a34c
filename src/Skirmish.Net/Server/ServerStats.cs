namespace Skirmish.Net.Server;

/// <summary>Counters of the server's traffic; written on the server thread, read by monitors.</summary>
public sealed class ServerStats
{
    private readonly long[] _dropped = new long[Enum.GetValues<DropReason>().Length];
    private long _messagesIn;
    private long _messagesOut;
    private long _bytesIn;
    private long _bytesOut;

    public long MessagesIn => Interlocked.Read(ref _messagesIn);

    public long MessagesOut => Interlocked.Read(ref _messagesOut);

    public long BytesIn => Interlocked.Read(ref _bytesIn);

    public long BytesOut => Interlocked.Read(ref _bytesOut);

    public long DroppedTotal => _dropped.Sum(count => Interlocked.Read(ref count));

    public long Dropped(DropReason reason) => Interlocked.Read(ref _dropped[(int)reason]);

    internal void CountIn(int bytes)
    {
        Interlocked.Increment(ref _messagesIn);
        Interlocked.Add(ref _bytesIn, bytes);
    }

    internal void CountOut(int bytes)
    {
        Interlocked.Increment(ref _messagesOut);
        Interlocked.Add(ref _bytesOut, bytes);
    }

    internal void CountDrop(DropReason reason) => Interlocked.Increment(ref _dropped[(int)reason]);
}
