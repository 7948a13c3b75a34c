using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Tests.Gui;

public sealed class WindowTests
{
    private static GuiStyle Bare() => new() { FontSize = 10, Normal = { BackgroundColor = Color.Gray } };

    [Fact]
    public void Window_content_is_relative_to_the_window_and_clipped_to_it()
    {
        var harness = new GuiHarness();
        var label = new GuiStyle { FontSize = 10 };
        bool clicked = false;
        void Draw() => harness.Gui.Window(0, new Rect(100f, 50f, 300f, 200f), _ =>
        {
            harness.Gui.Label(new Rect(10f, 20f, 100f, 30f), "inside", label);
            clicked |= harness.Gui.Button(new Rect(0f, 100f, 80f, 30f), "ok");
        }, "", Bare());

        harness.Frame(Draw);
        var text = harness.Text("inside");
        Assert.Equal(new Vector2(110f, 70f), text.Rect.Position);
        Assert.Equal(new Rect(100f, 50f, 300f, 200f), text.Clip);

        harness.Click(new Vector2(120f, 160f), () => { Draw(); return 0; });
        Assert.True(clicked);
    }

    [Fact]
    public void Windows_cover_plain_controls_and_lower_depth_draws_on_top()
    {
        var harness = new GuiHarness();
        harness.Frame(() =>
        {
            harness.Gui.Depth = 150;
            harness.Gui.Window(0, new Rect(0f, 0f, 100f, 100f), _ => harness.Gui.Label(new Rect(0f, 0f, 90f, 20f), "options"), "", Bare());
            harness.Gui.Depth = 0;
            harness.Gui.Window(0, new Rect(50f, 50f, 100f, 100f), _ => harness.Gui.Label(new Rect(0f, 0f, 90f, 20f), "menu"), "", Bare());
            harness.Gui.Label(new Rect(0f, 0f, 90f, 20f), "background");
        });

        var order = harness.Texts().Select(command => command.Text).ToList();
        Assert.Equal(["options", "background", "menu"], order);
    }
}
