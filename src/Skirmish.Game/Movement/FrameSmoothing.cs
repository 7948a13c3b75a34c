namespace Skirmish.Game.Movement;

/// <summary>
/// Frame-rate independent easing. A rate r means "lerp by dt × r each frame" as tuned at 60 frames a
/// second; at any other frame rate the same fraction of the gap closes per second, so a run at 30 or
/// 144 frames a second eases along the same curve.
/// </summary>
internal static class FrameSmoothing
{
    private const float TunedFrameRate = 60f;

    /// <summary>The lerp factor for this frame: dt × rate at 60 frames a second, compounded alike at any other.</summary>
    public static float Factor(float rate, float dt)
    {
        var perTunedFrame = Math.Clamp(rate / TunedFrameRate, 0f, 1f);
        return 1f - MathF.Pow(1f - perTunedFrame, dt * TunedFrameRate);
    }
}
