using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Input;
using Skirmish.Platform.Tests.Hud;

namespace Skirmish.Platform.Tests.Gui;

public sealed class GuiModuleTests
{
    private sealed class Menu : GuiBehaviour
    {
        public int Clicks { get; private set; }

        public string PlayerName { get; private set; } = string.Empty;

        protected override void OnGui()
        {
            Gui.Window(0, new Rect(100f, 100f, 300f, 200f), DrawWindow, "");
        }

        private void DrawWindow(int id)
        {
            if (Gui.Button(new Rect(10f, 30f, 100f, 30f), "<color=#FF0000>Play</color>"))
            {
                Clicks++;
            }
            PlayerName = Gui.TextField(new Rect(10f, 70f, 200f, 30f), PlayerName, 13);
        }
    }

    [Fact]
    public void Components_draw_in_the_gui_pass_and_react_to_the_worlds_input()
    {
        using var hud = new HudFixture();
        var menu = hud.World.CreateObject("Menu").AddComponent<Menu>();

        // Input is bottom-left based; the button's centre is at (160, 145) from the top-left.
        hud.Input.MoveMouseTo(new Vector2(160f, HudFixture.Height - 145f));
        hud.Input.Tap(KeyCode.Mouse0);
        hud.Step();
        hud.Step();
        hud.Input.MoveMouseTo(new Vector2(160f, HudFixture.Height - 185f));
        hud.Input.Tap(KeyCode.Mouse0);
        hud.Input.Type("Gamer12345678901");
        hud.Step();
        var frame = hud.Step();

        Assert.Equal(1, menu.Clicks);
        Assert.Equal("Gamer12345678", menu.PlayerName);
        var label = frame.OfKind(DrawKind.Text).First(command => command.Text == "Play");
        Assert.Equal(Color.Red, label.Color);
    }

    private sealed class Layer : GuiBehaviour
    {
        public int OwnDepth { get; set; }

        public string Text { get; set; } = string.Empty;

        protected override void OnGui()
        {
            // Only the first pass sets the depth: it must stick to this component in later frames.
            if (OwnDepth != 0 && Time.FrameCount <= 1)
            {
                Gui.Depth = OwnDepth;
            }
            Gui.Label(new Rect(0f, 0f, 100f, 20f), Text);
        }
    }

    [Fact]
    public void Each_component_keeps_its_own_gui_depth()
    {
        using var hud = new HudFixture();
        hud.World.CreateObject("Menu").AddComponent<Layer>().Text = "menu";
        var options = hud.World.CreateObject("Options").AddComponent<Layer>();
        options.OwnDepth = 150;
        options.Text = "options";
        hud.World.CreateObject("Late").AddComponent<Layer>().Text = "late";

        hud.Step();
        hud.Step();
        var frame = hud.Step();

        Assert.Equal(["options", "menu", "late"], frame.OfKind(DrawKind.Text).Select(command => command.Text));
    }
}
