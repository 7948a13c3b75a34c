namespace Skirmish.Platform.Timing;

/// <summary>A source of real (wall) time in seconds.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary, fixed origin of this clock.</summary>
    double Now { get; }
}
