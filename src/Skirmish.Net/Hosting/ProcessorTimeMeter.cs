using System.Globalization;

namespace Skirmish.Net.Hosting;

/// <summary>Processor time of the thread that samples it, readable from any thread. Linux reports it per
/// thread through /proc; elsewhere it stays at zero.</summary>
internal sealed class ProcessorTimeMeter
{
    private const string SchedulerStatistics = "/proc/thread-self/schedstat";
    private long _startNanoseconds = -1;
    private long _elapsedNanoseconds;

    public double Seconds => Interlocked.Read(ref _elapsedNanoseconds) / 1e9;

    /// <summary>Call on the measured thread before it starts its work.</summary>
    public void Start() => _startNanoseconds = ReadOwnNanoseconds();

    /// <summary>Call on the measured thread to publish its time so far.</summary>
    public void Sample()
    {
        if (_startNanoseconds >= 0 && ReadOwnNanoseconds() is var now and >= 0)
        {
            Interlocked.Exchange(ref _elapsedNanoseconds, now - _startNanoseconds);
        }
    }

    private static long ReadOwnNanoseconds()
    {
        try
        {
            var fields = File.ReadAllText(SchedulerStatistics).Split(' ');
            return long.Parse(fields[0], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return -1;
        }
        catch (UnauthorizedAccessException)
        {
            return -1;
        }
    }
}
