using Skirmish.Platform.Audio;

namespace Skirmish.Game.Content.Gui;

/// <summary>The sounds of the in-match windows, synthesised: a short tick for buttons and a till's ring for purchases.</summary>
public static class ScreenSounds
{
    private const int SampleRate = 22050;

    /// <summary>A 40 ms tick: a high tone that dies away almost at once.</summary>
    public static AudioClip Click() => AudioClip.Synthesize("GuiClick", 0.04f, SampleRate, t =>
        0.5f * MathF.Exp(-t * 140f) * MathF.Sin(2f * MathF.PI * 2400f * t));

    /// <summary>A drawer's clack, then two bell notes ringing together and fading.</summary>
    public static AudioClip CashRegister() => AudioClip.Synthesize("CashRegister", 0.6f, SampleRate, t =>
    {
        float clack = t < 0.03f ? 0.45f * MathF.Exp(-t * 200f) * MathF.Sin(2f * MathF.PI * 180f * t) : 0f;
        float ring = t < 0.06f ? 0f : MathF.Exp(-(t - 0.06f) * 6f) * 0.25f
            * (MathF.Sin(2f * MathF.PI * 2093f * t) + 0.6f * MathF.Sin(2f * MathF.PI * 2637f * t) + 0.3f * MathF.Sin(2f * MathF.PI * 4186f * t));
        return clack + ring;
    });
}
