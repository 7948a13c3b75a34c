/*
 * Checks what HudCanvas elements draw and which of them the pointer hits. Each test lays out
 * elements through HudFixture, steps one or more frames and inspects the returned draw commands,
 * the recorded clicks or a direct hit test. Elements and pointer positions count y up from the
 * bottom-left corner, while draw commands count y down from the top, so expected values are
 * flipped with 720 - y and rotations change sign.
 */
using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Input;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Tests.Hud;

public sealed class HudCanvasTests
{
    [Fact]
    public void Texts_sit_by_their_pivot_in_pixels_from_the_bottom_left_corner()
    {
        using var hud = new HudFixture();
        var health = hud.Canvas.CreateText("HPText");
        health.Size = new Vector2(100f, 50f);
        health.Pivot = Vector2.Zero;
        health.Position = new Vector2(50f, 10f);
        health.FontSize = 22;
        health.Alignment = TextAnchor.LowerLeft;
        health.Text = "100 HP";
        var clock = hud.Canvas.CreateText("RoundTimeText");
        clock.Size = new Vector2(100f, 50f);
        clock.Pivot = new Vector2(0.5f, 1f);
        clock.Position = new Vector2(HudFixture.Width / 2f, HudFixture.Height - 10f);
        clock.FontSize = 22;
        clock.Alignment = TextAnchor.UpperCenter;
        clock.Text = "00:00";

        var frame = hud.Step();

        // Headless metrics: 22 px text is 11 px per character and 27.5 px per line.
        var texts = frame.OfKind(DrawKind.Text).ToDictionary(command => command.Text);
        // The box spans y 10 to 60 from the bottom and the text sits on its lower edge. Its top is
        // therefore 10 + 27.5 above the screen bottom, or 682.5 from the top.
        Assert.Equal(new Vector2(50f, 720f - 10f - 27.5f), texts["100 HP"].Rect.Position);
        // Pivot (0.5, 1) hangs the box from its top centre, 10 px below the screen top. Five
        // characters are 55 px wide, so centring starts them 27.5 px left of 640.
        Assert.Equal(new Vector2(640f - 27.5f, 10f), texts["00:00"].Rect.Position);
    }

    [Fact]
    public void Outline_and_shadow_are_drawn_as_offset_copies_behind_the_text()
    {
        using var hud = new HudFixture();
        var killed = hud.Canvas.CreateText("KilledShowText");
        killed.Size = new Vector2(400f, 60f);
        killed.Position = new Vector2(640f, 600f);
        killed.Text = "<color=#FF0000>HEADSHOT</color>";
        killed.Color = Color.White;
        killed.Outline = new HudTextEffect(Color.Black, new Vector2(1.5f, -1.5f));
        killed.Shadow = new HudTextEffect(Color.Blue, new Vector2(1f, -1f));

        var texts = hud.Step().OfKind(DrawKind.Text).ToList();

        // One shadow, four outline copies and the text itself make six commands. Later commands
        // cover earlier ones, so the order must be shadow, outline, text.
        Assert.Equal(6, texts.Count);
        Assert.All(texts, text => Assert.Equal("HEADSHOT", text.Text));
        var main = texts[^1];
        // The colour tag overrides the element's white for the main text, but the copies keep
        // their effect colours; otherwise the outline and shadow would turn red too.
        Assert.Equal(Color.Red, main.Color);
        Assert.Equal(Color.Blue, texts[0].Color);
        // The shadow's offset (1, -1) points down in HUD space, which is (1, 1) in draw space.
        Assert.Equal(main.Rect.Position + new Vector2(1f, 1f), texts[0].Rect.Position);
        // The single outline offset is mirrored into all four sign combinations. A set is compared
        // because the order among the four copies does not matter.
        var outlineOffsets = texts.Skip(1).Take(4).Select(text => text.Rect.Position - main.Rect.Position).ToHashSet();
        Assert.Equal(new HashSet<Vector2> { new(1.5f, 1.5f), new(1.5f, -1.5f), new(-1.5f, 1.5f), new(-1.5f, -1.5f) }, outlineOffsets);
        Assert.All(texts.Skip(1).Take(4), text => Assert.Equal(Color.Black, text.Color));
    }

    [Fact]
    public void Groups_fade_and_hide_their_content_and_sort_order_decides_what_covers_what()
    {
        using var hud = new HudFixture();
        var group = hud.Canvas.CreateGroup("Panel");
        group.Alpha = 0.5f;
        var front = hud.Canvas.CreateImage("Front", group);
        front.Size = new Vector2(10f, 10f);
        front.Color = new Color(1f, 0f, 0f, 0.8f);
        front.SortOrder = 1;
        var back = hud.Canvas.CreateImage("Back", group);
        back.Size = new Vector2(10f, 10f);
        var invisible = hud.Canvas.CreateImage("Red Screen");
        invisible.Size = new Vector2(64f, 64f);
        invisible.Color = Color.Red.WithAlpha(0f);

        // Back is created last but has the lower sort order, so it comes first with alpha 1 × 0.5.
        // Front follows with 0.8 × 0.5 = 0.4. The image with alpha 0 yields no command, which
        // leaves two.
        var fills = hud.Step().OfKind(DrawKind.Fill).ToList();
        Assert.Equal(2, fills.Count);
        Assert.Equal(0.5f, fills[0].Color.A, 4);
        Assert.Equal(0.4f, fills[1].Color.A, 4);

        group.Visible = false;
        Assert.Empty(hud.Step().Commands);
    }

    [Fact]
    public void Images_fill_partly_and_rotate_about_their_pivot()
    {
        using var hud = new HudFixture();
        // The sprite is the lower half of a 64 × 16 texture.
        var texture = new Texture2D(64, 16, "bar");
        var sprite = new Sprite(texture, new PixelRect(0, 8, 64, 8), new Vector2(0.5f, 0.5f));
        var bar = hud.Canvas.CreateImage("BombI");
        bar.Sprite = sprite;
        bar.Size = new Vector2(282.5f, 7.5f);
        bar.Pivot = new Vector2(0f, 1f);
        bar.Position = new Vector2(499f, 270f);
        bar.FillAmount = 0.5f;
        var cross = hud.Canvas.CreateImage("Crosshair 2");
        cross.Size = new Vector2(4f, 9.5f);
        cross.Pivot = new Vector2(0.5f, 0f);
        cross.Position = new Vector2(640f, 360f);
        cross.Rotation = 90f;

        var commands = hud.Step().Commands;

        // Half of 282.5 is 141.25, kept at the left edge. The pivot is the top edge at y 270,
        // which is 720 - 270 = 450 from the top.
        Assert.Equal(new Rect(499f, 450f, 141.25f, 7.5f), commands[0].Rect);
        // The source is a fraction of the texture: the sprite starts at 8 / 16 = 0.5 and is 0.5
        // high. The fill also halves its width, so the bar is cut off rather than squeezed.
        Assert.Equal(new Rect(0f, 0.5f, 0.5f, 0.5f), commands[0].Source);
        Assert.Same(texture, commands[0].Texture);
        Assert.Equal(-90f, commands[1].Rotation);
        Assert.Equal(new Vector2(640f, 360f), commands[1].Pivot);
    }

    /// <summary>
    /// Both buttons cover the same square, so only the sort order decides between them. Each press
    /// and release is followed by its own step, which lets the router see them in separate frames.
    /// </summary>
    [Fact]
    public void Clicks_reach_the_topmost_element_under_mouse_or_finger()
    {
        using var hud = new HudFixture();
        var clicks = new List<(string Name, int Pointer)>();
        HudImage Button(string name, int sortOrder)
        {
            var image = hud.Canvas.CreateImage(name);
            image.Size = new Vector2(100f, 100f);
            image.Pivot = Vector2.Zero;
            image.Position = new Vector2(100f, 100f);
            image.SortOrder = sortOrder;
            image.Clicked += pointer => clicks.Add((name, pointer.PointerId));
            return image;
        }
        Button("below", 0);
        Button("above", 1);

        hud.Input.MoveMouseTo(new Vector2(150f, 150f));
        hud.Input.Press(KeyCode.Mouse0);
        hud.Step();
        hud.Input.Release(KeyCode.Mouse0);
        hud.Step();
        hud.Input.BeginTouch(3, new Vector2(120f, 120f));
        hud.Step();
        hud.Input.EndTouch(3);
        hud.Step();
        // A press on the button that is released elsewhere must not count, so the list still ends
        // with the touch.
        hud.Input.Press(KeyCode.Mouse0);
        hud.Step();
        hud.Input.MoveMouseTo(new Vector2(500f, 500f));
        hud.Input.Release(KeyCode.Mouse0);
        hud.Step();

        Assert.Equal([("above", HudPointerEvent.MousePointer), ("above", 3)], clicks);
    }

    /// <summary>
    /// Turned by 90 degrees about its left end at (500, 300), the 100 × 10 bar covers x 495 to 505
    /// and y 300 to 400. Unturned it would cover x 500 to 600 and y 295 to 305.
    /// </summary>
    [Theory]
    [InlineData(505f, 360f, true)] // along the turned bar, above its pivot
    [InlineData(560f, 300f, false)] // where the bar would lie unturned
    [InlineData(505f, 405f, false)] // past the turned bar's end
    public void A_rotated_element_is_hit_where_it_is_drawn(float x, float y, bool hit)
    {
        using var hud = new HudFixture();
        var bar = hud.Canvas.CreateImage("Bar");
        bar.Size = new Vector2(100f, 10f);
        bar.Pivot = new Vector2(0f, 0.5f);
        bar.Position = new Vector2(500f, 300f);
        bar.Rotation = 90f;
        bar.Clicked += _ => { };

        var found = HudPointerRouter.HitTest([hud.Canvas], new Vector2(x, y));

        Assert.Equal(hit, ReferenceEquals(found, bar));
    }

    [Fact]
    public void Texts_turn_about_their_pivot_with_their_outline()
    {
        using var hud = new HudFixture();
        var label = hud.Canvas.CreateText("Name");
        label.Size = new Vector2(200f, 30f);
        label.Position = new Vector2(300f, 200f);
        label.Text = "Player";
        label.Outline = new HudTextEffect(Color.Black, Vector2.One);
        label.Rotation = 30f;

        var texts = hud.Step().OfKind(DrawKind.Text).ToList();

        Assert.Equal(5, texts.Count);
        Assert.All(texts, text => Assert.Equal(-30f, text.Rotation));
        // All five commands share the label's own pivot rather than one shifted by the outline
        // offset, so text and outline turn as one piece.
        Assert.All(texts, text => Assert.Equal(new Vector2(300f, HudFixture.Height - 200f), text.Pivot));
    }
}
