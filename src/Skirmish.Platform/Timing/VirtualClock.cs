namespace Skirmish.Platform.Timing;

/// <summary>A clock that moves only when its owner advances it, so simulations are deterministic.</summary>
public sealed class VirtualClock : IClock
{
    public VirtualClock(double start = 0)
    {
        Now = start;
    }

    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock only moves forward by a finite amount.");
        }

        Now += seconds;
    }
}
