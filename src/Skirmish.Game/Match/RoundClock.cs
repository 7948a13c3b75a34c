using System.Globalization;

namespace Skirmish.Game.Match;

/// <summary>The arithmetic of the round clock that every client computes for itself.</summary>
public static class RoundClock
{
    /// <summary>Seconds left of <paramref name="duration"/> after <paramref name="elapsed"/>, in steps of 0.1 s (halves to even).</summary>
    public static float Remaining(float duration, float elapsed) => duration - MathF.Round(elapsed * 10f) / 10f;

    /// <summary>The clock text: the time rounded up to whole seconds as minutes and seconds, at least two digits each.</summary>
    public static string Format(float remaining, out int minutes, out int seconds)
    {
        var total = (int)MathF.Ceiling(remaining);
        seconds = total % 60;
        minutes = (total / 60) - (total / 3600 * 60);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
    }
}
