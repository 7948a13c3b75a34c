using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Tests.Gui;

public sealed class ButtonTests
{
    private static readonly Rect ButtonRect = new(100f, 100f, 120f, 30f);
    private static readonly Vector2 Inside = new(150f, 110f);
    private static readonly Vector2 Outside = new(400f, 400f);

    [Fact]
    public void Returns_true_only_in_the_frame_the_press_is_released_over_it()
    {
        var harness = new GuiHarness { Mouse = Inside };
        var results = new List<bool>();
        void Draw() => results.Add(harness.Gui.Button(ButtonRect, "Play"));

        harness.Frame(Draw);
        harness.Frame(Draw, press: true);
        harness.Frame(Draw);
        harness.Frame(Draw, release: true);
        harness.Frame(Draw);

        Assert.Equal([false, false, false, true, false], results);
    }

    [Theory]
    [InlineData(true, false)]  // pressed on it, released elsewhere
    [InlineData(false, true)]  // pressed elsewhere, released on it
    public void Needs_both_press_and_release_over_it(bool pressInside, bool releaseInside)
    {
        var harness = new GuiHarness { Mouse = pressInside ? Inside : Outside };
        bool clicked = false;
        harness.Frame(() => clicked |= harness.Gui.Button(ButtonRect, "Play"), press: true);
        harness.Mouse = releaseInside ? Inside : Outside;
        harness.Frame(() => clicked |= harness.Gui.Button(ButtonRect, "Play"), release: true);

        Assert.False(clicked);
    }

    [Fact]
    public void A_disabled_button_never_fires_and_is_drawn_faded()
    {
        var harness = new GuiHarness();
        bool clicked = harness.Click(Inside, () =>
        {
            harness.Gui.Enabled = false;
            bool result = harness.Gui.Button(ButtonRect, "Join");
            harness.Gui.Enabled = true;
            return result;
        });

        Assert.False(clicked);
        Assert.Equal(0.5f, harness.Text("Join").Color.A, 3);
    }

    [Fact]
    public void A_window_drawn_above_takes_the_click_from_a_button_below_it()
    {
        var harness = new GuiHarness();
        bool under = false, inWindow = false;
        void Draw()
        {
            under |= harness.Gui.Button(ButtonRect, "Under");
            harness.Gui.Window(0, new Rect(50f, 50f, 300f, 200f), _ => inWindow |= harness.Gui.Button(new Rect(50f, 50f, 120f, 30f), "Over"), "");
        }
        harness.Frame(Draw);
        harness.Mouse = Inside;
        harness.Frame(Draw, press: true);
        harness.Frame(Draw, release: true);

        Assert.False(under);
        Assert.True(inWindow);
    }

    [Fact]
    public void Toggle_flips_on_click_and_image_button_draws_its_picture()
    {
        var harness = new GuiHarness();
        var picture = new Texture2D(64, 32, "icon");
        bool value = harness.Click(Inside, () => harness.Gui.Toggle(ButtonRect, false, "Sound"));
        bool imageClicked = harness.Click(Inside, () => harness.Gui.Button(ButtonRect with { Height = 100f }, picture));

        Assert.True(value);
        Assert.True(imageClicked);
        var image = Assert.Single(harness.LastFrame.OfKind(Skirmish.Platform.Gui.Drawing.DrawKind.Texture));
        Assert.Same(picture, image.Texture);
        Assert.Equal(new Vector2(64f, 32f), image.Rect.Size);
    }
}
