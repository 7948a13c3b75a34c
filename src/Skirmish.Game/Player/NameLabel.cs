using System.Numerics;
using Skirmish.Platform.Display;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Player;

/// <summary>
/// A player's name drawn on the screen over a shadow copy of itself. Its object's local position holds the
/// place as a viewport point (0..1 from the bottom-left corner), the way the avatar sets it each frame.
/// </summary>
public sealed class NameLabel : Component
{
    private static readonly Vector2 ShadowOffset = new(1f, -1f);

    private HudCanvas? canvas;
    private HudText? label;
    private HudText? shadow;

    public int FontSize { get; set; } = 14;

    public string Text
    {
        get => label?.Text ?? string.Empty;
        set
        {
            EnsureTexts();
            label!.Text = value;
            shadow!.Text = value;
        }
    }

    public Color Color
    {
        get => label?.Color ?? Color.White;
        set
        {
            EnsureTexts();
            label!.Color = value;
        }
    }

    /// <summary>The name as it is drawn; null before the first text is set.</summary>
    public HudText? Label => label;

    public HudText? Shadow => shadow;

    protected override void Awake() => EnsureTexts();

    protected override void LateUpdate()
    {
        if (label is null || shadow is null)
        {
            return;
        }

        var screen = World.Presentation.Screen;
        var viewport = Transform.LocalPosition;
        var pixel = new Vector2(viewport.X * screen.Width, viewport.Y * screen.Height);
        label.Position = pixel;
        shadow.Position = pixel + ShadowOffset;
    }

    private void EnsureTexts()
    {
        if (label is not null)
        {
            return;
        }

        canvas = GameObject.GetComponent<HudCanvas>() ?? GameObject.AddComponent<HudCanvas>();
        shadow = canvas.CreateText("NameShadow");
        label = canvas.CreateText("Name");
        foreach (var text in (HudText[])[shadow, label])
        {
            text.FontSize = FontSize;
            text.Alignment = Platform.Gui.TextAnchor.LowerCenter;
            text.WordWrap = false;
            text.RichText = false;
            text.Size = new Vector2(200f, 24f);
            text.Pivot = new Vector2(0.5f, 0f);
        }

        shadow.Color = Color.Black.WithAlpha(0.85f);
    }
}
