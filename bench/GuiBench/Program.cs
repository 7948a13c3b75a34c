/*
 * Measures what a GUI overlay costs per frame by stepping two headless worlds, one nearly empty
 * and one with a HUD canvas and a scoreboard window. Measure builds each world in its own host,
 * warms it up and returns the bytes and seconds of the timed frames. The empty world's bytes are
 * subtracted from the overlay's, while the time is that of the whole step with the overlay.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Mathematics;

if (args is ["--help" or "-h" or "-?"])
{
    Console.WriteLine("Runs a headless world with a match-sized overlay and prints one line: overlay time and managed bytes allocated per frame. Takes no options.");
    return 0;
}

// Runs a headless world with a match-sized overlay (a HUD canvas and a scoreboard window with a scroll
// view) and prints one line: overlay time and managed bytes allocated per frame, beyond an empty world's.
const int Frames = 2000;
const int Warmup = 100;

var (emptyBytes, _) = Measure(withOverlay: false);
var (overlayBytes, overlaySeconds) = Measure(withOverlay: true);
// Seconds become microseconds per frame: 0.5 s over 2000 frames prints 250.0. The byte difference
// is held at zero, so noise between the runs can't print a negative cost.
Console.WriteLine(string.Create(
    CultureInfo.InvariantCulture,
    $"guibench frames={Frames} overlay_us_per_frame={overlaySeconds / Frames * 1e6:0.0} overlay_bytes_per_frame={Math.Max(0.0, (overlayBytes - emptyBytes) / (double)Frames):0.0}"));
return 0;

static (long Bytes, double Seconds) Measure(bool withOverlay)
{
    using var host = new HeadlessHost();
    var world = host.CreateWorld("guibench");
    if (withOverlay)
    {
        BuildHud(world.CreateObject("Canvas").AddComponent<HudCanvas>());
        world.CreateObject("Scoreboard").AddComponent<BenchScoreboard>();
    }
    else
    {
        // Keeps an object of the same name in the empty world, without the component.
        world.CreateObject("Scoreboard");
    }
    // Runs before the baseline is read, so that first-use work such as JIT compilation stays
    // mostly out of the figures.
    for (int i = 0; i < Warmup; i++)
    {
        host.Step(1f / 60f);
    }
    // Counts this thread's allocations alone, so work done on other threads would not show.
    long before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < Frames; i++)
    {
        host.Step(1f / 60f);
    }
    return (GC.GetAllocatedBytesForCurrentThread() - before, clock.Elapsed.TotalSeconds);
}

static void BuildHud(HudCanvas canvas)
{
    for (int i = 0; i < 8; i++)
    {
        var bar = canvas.CreateImage($"Crosshair {i}");
        bar.Size = new Vector2(3f, 9f);
        bar.Position = new Vector2(640f, 360f);
        bar.Rotation = i * 90f;
    }
    string[] texts = ["100 HP", "16000 $", "30 / 90 AK47", "01:45", "Counter :", ": Terorist", "3", "5"];
    for (int i = 0; i < texts.Length; i++)
    {
        var text = canvas.CreateText($"Text {i}");
        text.Size = new Vector2(200f, 40f);
        text.Position = new Vector2(100f + i * 120f, 40f);
        text.FontSize = 22;
        text.Text = texts[i];
        text.Shadow = new HudTextEffect(Color.Black, new Vector2(1f, -1f));
    }
}

/// <summary>A scoreboard like the match's: a window, a row of buttons, headers and a scroll view of player boxes.</summary>
internal sealed class BenchScoreboard : GuiBehaviour
{
    private static readonly string[] Names = ["Alpha", "Bravo", "Charlie", "Delta", "Echo", "Foxtrot", "Golf", "Hotel"];
    private readonly Action<int> drawWindow;
    /// <summary>
    /// Carries the scroll position between frames: each BeginScrollView takes the last value and
    /// returns the new one.
    /// </summary>
    private Vector2 scroll;

    // A method group makes a new delegate at every call; the window function is made once.
    public BenchScoreboard() => drawWindow = DrawWindow;

    protected override void OnGui()
    {
        var gui = Gui;
        // Centres the window: on a 1280 by 720 screen its corner is at 215, 110.
        gui.Window(0, new Rect(gui.ScreenWidth / 2f - 425f, gui.ScreenHeight / 2f - 250f, 850f, 500f), drawWindow, "");
    }

    private void DrawWindow(int id)
    {
        var gui = Gui;
        gui.Label(new Rect(15f, 0f, 750f, 35f), "Room - 8/16 - TDM");
        gui.Button(new Rect(15f, 50f, 150f, 30f), "<color=#348BE1>Counter</color>");
        gui.Button(new Rect(175f, 50f, 150f, 30f), "<color=#34E148>Terorist</color>");
        // The label and buttons above are placed by fixed rectangles, which the layout does not
        // know of. They end at y = 80, so this space starts the scroll view below them.
        gui.Layout.Space(100f);
        scroll = gui.Layout.BeginScrollView(scroll, true, true, GuiLayout.Height(325f));
        gui.Layout.BeginHorizontal();
        // Two columns of eight names make 16 player boxes. Each Begin needs its matching End,
        // innermost first, or later controls land in the wrong group.
        for (int team = 0; team < 2; team++)
        {
            gui.Layout.BeginVertical();
            foreach (var name in Names)
            {
                gui.Layout.BeginVertical(gui.Skin.Box, GuiLayout.Width(400f));
                gui.Layout.Label(name);
                gui.Layout.Space(5f);
                gui.Layout.BeginHorizontal();
                gui.Layout.Label("Ping: 42", GuiLayout.Width(125f));
                // Takes up the slack in the row, pushing the two 75-wide labels to the right edge
                // of the 400-wide box.
                gui.Layout.FlexibleSpace();
                gui.Layout.Label("7", GuiLayout.Width(75f));
                gui.Layout.Label("3", GuiLayout.Width(75f));
                gui.Layout.EndHorizontal();
                gui.Layout.EndVertical();
            }
            gui.Layout.EndVertical();
        }
        gui.Layout.EndHorizontal();
        gui.Layout.EndScrollView();
    }
}
