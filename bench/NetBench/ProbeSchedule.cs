namespace NetBench;

/// <summary>When the players of one process probe: from a common start, each at its phase of the second, until
/// the end. Set by the process's command thread, read by its driving threads.</summary>
internal sealed class ProbeSchedule
{
    private double start = double.PositiveInfinity;
    private double end = double.PositiveInfinity;

    public double Start => Volatile.Read(ref start);

    public double End => Volatile.Read(ref end);

    public void Begin(double at) => Volatile.Write(ref start, at);

    public void Finish(double at) => Volatile.Write(ref end, at);
}
