namespace Skirmish.Platform.Hud;

/// <summary>Which way a partly filled image grows from its origin edge.</summary>
public enum HudFillMethod
{
    /// <summary>From the left edge to the right (or the right edge to the left when reversed).</summary>
    Horizontal,

    /// <summary>From the bottom edge up (or the top edge down when reversed).</summary>
    Vertical,
}
