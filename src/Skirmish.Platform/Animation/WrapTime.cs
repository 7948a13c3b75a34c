namespace Skirmish.Platform.Animation;

/// <summary>Maps a state's running time onto the clip's own time line.</summary>
internal static class WrapTime
{
    public static float ToClipTime(WrapMode mode, float time, float length)
    {
        if (length <= 0f)
        {
            return 0f;
        }

        return mode switch
        {
            WrapMode.Loop => PositiveModulo(time, length),
            WrapMode.PingPong => PingPong(time, length),
            _ => Math.Clamp(time, 0f, length),
        };
    }

    /// <summary>True when a once-only state has run off the end it is heading for.</summary>
    public static bool HasRunOut(WrapMode mode, float time, float length, float speed) =>
        mode == WrapMode.Once && (speed >= 0f ? time >= length : time <= 0f);

    private static float PingPong(float time, float length)
    {
        var phase = PositiveModulo(time, 2f * length);
        return phase <= length ? phase : 2f * length - phase;
    }

    private static float PositiveModulo(float value, float period)
    {
        var result = value % period;
        return result < 0f ? result + period : result;
    }
}
