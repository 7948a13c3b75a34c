using System.Numerics;
using Skirmish.Platform.Hud;

namespace Skirmish.Game.Hud;

/// <summary>
/// Places HUD elements for any window: positions, sizes and font sizes are given in reference pixels of a
/// 1280 × 720 screen, scaled by one factor that keeps the reference height and width on screen, so at
/// other aspects the layout gets more (or less) room sideways rather than being stretched. Each element's
/// position is a function of the scaled screen, so the whole layout follows the window when it is resized.
/// </summary>
public sealed class HudLayout
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    private const float SmallestScale = 0.5f;

    // Texts shrink less than the layout: below this they stop being readable, and their boxes have room.
    private const float SmallestTextScale = 0.85f;
    private const int SmallestFontPixels = 11;

    private readonly List<Placement> placements = [];

    public HudLayout(Vector2 screenPixels) => Measure(screenPixels);

    /// <summary>Screen pixels per reference pixel.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The screen in reference pixels: W and H of the layout's position functions.</summary>
    public Vector2 Screen { get; private set; }

    public Vector2 Pixels { get; private set; }

    /// <summary>Adds an element to the layout and places it now.</summary>
    public T Place<T>(T element, Vector2 size, Vector2 pivot, Func<Vector2, Vector2> position, int fontSize = 0)
        where T : HudElement
    {
        ArgumentNullException.ThrowIfNull(element);
        ArgumentNullException.ThrowIfNull(position);
        var placement = new Placement(element, size, pivot, position, fontSize);
        placements.Add(placement);
        Apply(placement);
        return element;
    }

    /// <summary>Follows a new screen size; true when it changed and every element was placed again.</summary>
    public bool Fit(Vector2 screenPixels)
    {
        if (screenPixels == Pixels)
        {
            return false;
        }
        Measure(screenPixels);
        foreach (var placement in placements)
        {
            Apply(placement);
        }
        return true;
    }

    public float ToPixels(float reference) => reference * Scale;

    public Vector2 ToPixels(Vector2 reference) => reference * Scale;

    public int FontPixels(int reference) =>
        Math.Max(Math.Min(reference, SmallestFontPixels), (int)MathF.Round(reference * MathF.Max(Scale, SmallestTextScale)));

    private void Measure(Vector2 screenPixels)
    {
        Pixels = Vector2.Max(screenPixels, Vector2.One);
        Scale = MathF.Max(SmallestScale, MathF.Min(Pixels.X / ReferenceWidth, Pixels.Y / ReferenceHeight));
        Screen = Pixels / Scale;
    }

    private void Apply(Placement placement)
    {
        var element = placement.Element;
        element.Size = placement.Size * Scale;
        element.Pivot = placement.Pivot;
        element.Position = placement.Position(Screen) * Scale;
        if (element is HudText text && placement.FontSize > 0)
        {
            text.FontSize = FontPixels(placement.FontSize);
        }
    }

    private sealed record Placement(HudElement Element, Vector2 Size, Vector2 Pivot, Func<Vector2, Vector2> Position, int FontSize);
}
