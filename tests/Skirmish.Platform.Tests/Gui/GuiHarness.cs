using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Gui.Text;
using Skirmish.Platform.Input;

namespace Skirmish.Platform.Tests.Gui;

/// <summary>Runs GUI frames with scripted pointer and keyboard input and keeps each frame's draw list.</summary>
internal sealed class GuiHarness
{
    public GuiHarness(float width = 800f, float height = 600f)
    {
        ScreenSize = new Vector2(width, height);
        Gui = new ImmediateGui(new HeadlessTextMeasurer());
    }

    public ImmediateGui Gui { get; }

    public Vector2 ScreenSize { get; }

    public Vector2 Mouse { get; set; } = new(-1f, -1f);

    public DrawList LastFrame { get; private set; } = new();

    private bool held;

    public DrawList Frame(Action draw, bool press = false, bool release = false, string typed = "", params KeyCode[] keys)
    {
        var pressed = new HashSet<int>();
        var released = new HashSet<int>();
        if (press)
        {
            pressed.Add(0);
            held = true;
        }
        if (release)
        {
            released.Add(0);
        }
        var input = new GuiInput
        {
            ScreenSize = ScreenSize,
            MousePosition = Mouse,
            ButtonsPressed = pressed,
            ButtonsReleased = released,
            ButtonsHeld = held ? new HashSet<int> { 0 } : new HashSet<int>(),
            TypedText = typed,
            KeysPressed = keys,
        };
        if (release)
        {
            held = false;
        }
        Gui.BeginFrame(input);
        draw();
        var list = new DrawList();
        Gui.EndFrame(list);
        LastFrame = list;
        return list;
    }

    /// <summary>Clicks at a point: one frame pressing, one releasing; returns what the release frame returned.</summary>
    public T Click<T>(Vector2 at, Func<T> draw)
    {
        Mouse = at;
        T result = default!;
        Frame(() => result = draw(), press: true);
        Frame(() => result = draw(), release: true);
        return result;
    }

    public IEnumerable<DrawCommand> Texts() => LastFrame.OfKind(DrawKind.Text);

    public DrawCommand Text(string text) => Texts().Single(command => command.Text == text);
}
