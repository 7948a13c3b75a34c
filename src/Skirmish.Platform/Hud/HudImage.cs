using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Hud;

/// <summary>A sprite stretched over the element's rectangle, tinted by its colour; without one, a flat fill.</summary>
public sealed class HudImage(string name) : HudElement(name)
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Part of the image shown, 0..1, cut along <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public HudFillMethod FillMethod { get; set; }

    /// <summary>Fill from the right (horizontal) or top (vertical) edge instead.</summary>
    public bool FillReversed { get; set; }

    internal override HudElement CreateCopy(string name) => CopyBaseTo(new HudImage(name)
    {
        Sprite = Sprite, FillAmount = FillAmount, FillMethod = FillMethod, FillReversed = FillReversed,
    });
}
