using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace NetBench;

/// <summary>Which of many sockets have a datagram waiting, from one Linux epoll set, so that a thread driving
/// hundreds of players steps only those with something to read instead of asking every socket each millisecond.</summary>
internal sealed partial class SocketReadiness : IDisposable
{
    private const int CloseOnExec = 0x80000;
    private const int AddOperation = 1;
    private const uint Readable = 0x1;
    private const int Interrupted = 4;

    private readonly int handle;
    private readonly byte[] records;

    public SocketReadiness(int capacity)
    {
        handle = EpollCreate(CloseOnExec);
        if (handle < 0)
        {
            throw new SocketException(Marshal.GetLastPInvokeError());
        }

        records = new byte[capacity * RecordSize];
    }

    public static bool IsSupported => OperatingSystem.IsLinux();

    /// <summary>The kernel's event record is 4 bytes of flags and 8 of data, packed on x86-64 and aligned elsewhere.</summary>
    private static int RecordSize => RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 12 : 16;

    private static int DataOffset => RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 4 : 8;

    /// <summary>Watches <paramref name="socket"/>; <see cref="Wait"/> reports it by <paramref name="token"/>.</summary>
    public void Add(Socket socket, int token)
    {
        Span<byte> record = stackalloc byte[16];
        record.Clear();
        MemoryMarshal.Write(record, Readable);
        MemoryMarshal.Write(record[DataOffset..], (long)token);
        if (EpollControl(handle, AddOperation, (int)socket.Handle, record) != 0)
        {
            throw new SocketException(Marshal.GetLastPInvokeError());
        }
    }

    /// <summary>Waits up to <paramref name="timeoutMs"/> for sockets with something to read and writes their tokens.</summary>
    /// <returns>How many tokens were written.</returns>
    public int Wait(Span<int> ready, int timeoutMs)
    {
        var count = EpollWait(handle, records, Math.Min(ready.Length, records.Length / RecordSize), timeoutMs);
        if (count < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error == Interrupted ? 0 : throw new SocketException(error);
        }

        for (var i = 0; i < count; i++)
        {
            ready[i] = (int)MemoryMarshal.Read<long>(records.AsSpan((i * RecordSize) + DataOffset));
        }

        return count;
    }

    public void Dispose() => _ = Close(handle);

    [LibraryImport("libc", EntryPoint = "epoll_create1", SetLastError = true)]
    private static partial int EpollCreate(int flags);

    [LibraryImport("libc", EntryPoint = "epoll_ctl", SetLastError = true)]
    private static partial int EpollControl(int epoll, int operation, int descriptor, ReadOnlySpan<byte> record);

    [LibraryImport("libc", EntryPoint = "epoll_wait", SetLastError = true)]
    private static partial int EpollWait(int epoll, Span<byte> records, int capacity, int timeoutMs);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
