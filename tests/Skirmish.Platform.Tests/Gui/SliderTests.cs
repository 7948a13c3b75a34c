using System.Numerics;
using Skirmish.Platform.Gui;

namespace Skirmish.Platform.Tests.Gui;

public sealed class SliderTests
{
    [Fact]
    public void A_slider_follows_the_pointer_while_held_and_stays_in_range()
    {
        // Default thumb: 12 px wide, so the thumb centre travels from x 6 to x 194 over 0.1 … 7.
        var harness = new GuiHarness();
        float value = 1.7f;
        void Draw() => value = harness.Gui.HorizontalSlider(new Rect(0f, 0f, 200f, 20f), value, 0.1f, 7f);

        harness.Mouse = new Vector2(100f, 10f);
        harness.Frame(Draw, press: true);
        Assert.Equal(0.1f + 6.9f * (94f / 188f), value, 3);

        harness.Mouse = new Vector2(500f, 10f);
        harness.Frame(Draw);
        Assert.Equal(7f, value, 3);

        harness.Frame(Draw, release: true);
        harness.Mouse = new Vector2(20f, 10f);
        harness.Frame(Draw);
        Assert.Equal(7f, value, 3);
    }

    [Fact]
    public void The_wheel_scrolls_a_hovered_scroll_view_within_its_content()
    {
        var harness = new GuiHarness { Mouse = new Vector2(50f, 50f) };
        var scroll = Vector2.Zero;
        var view = new Rect(0f, 0f, 100f, 1000f);
        void Draw()
        {
            scroll = harness.Gui.BeginScrollView(new Rect(0f, 0f, 200f, 200f), scroll, view);
            harness.Gui.EndScrollView();
        }
        var input = new GuiInput { ScreenSize = harness.ScreenSize, MousePosition = harness.Mouse, ScrollDelta = new Vector2(0f, -3f) };

        harness.Gui.BeginFrame(input);
        Draw();
        harness.Gui.EndFrame(new Skirmish.Platform.Gui.Drawing.DrawList());
        Assert.Equal(60f, scroll.Y);

        harness.Gui.BeginFrame(input with { ScrollDelta = new Vector2(0f, -1000f) });
        Draw();
        harness.Gui.EndFrame(new Skirmish.Platform.Gui.Drawing.DrawList());
        // 1000 px of content in a 198 px high viewport (one pixel of padding above and below).
        Assert.Equal(802f, scroll.Y);
    }
}
