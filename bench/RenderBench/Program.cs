using System.Globalization;
using Skirmish.Desktop.Hosting;
using Skirmish.Desktop.Window;
using Skirmish.Game.Match;
using Skirmish.Launch;
using Skirmish.Platform.Display;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Timing;
using Skirmish.Play;
using Skirmish.Tools.Showroom;

// Renders a scene uncapped (no vsync, no frame-rate target) and prints one summary line.
//   --scene showroom      the showroom (default)
//   --scene harbor-fight  a bomb round on Harbor: ten bots fighting around the watching player, effects and HUD on
//   --bots N              how many bots the fight has (10), to tell their share of the frame from drawing's
//   --no-msaa             draw without multisampling, to tell its share (software renderers never get it)
const int Frames = 600;
const int Width = 1000;
const int Height = 562;

var scene = Argument("--scene") ?? "showroom";
var bots = int.TryParse(Argument("--bots"), CultureInfo.InvariantCulture, out var asked) ? Math.Max(0, asked) : 10;
if (scene is not ("showroom" or "harbor-fight"))
{
    Console.Error.WriteLine($"renderbench knows --scene showroom and --scene harbor-fight, not \"{scene}\".");
    return 1;
}

// The fight needs its room entered, the countdown run and the bots in the field before it is measured.
var warmup = scene == "harbor-fight" ? 900 : 30;

DesktopWindow window;
try
{
    window = DesktopWindow.Open((Width, Height), multisample: !args.Contains("--no-msaa"), vsync: false);
}
catch (NoDisplayException exception)
{
    Console.Error.WriteLine($"renderbench needs a display (run it under xvfb-run): {exception.Message}");
    return 2;
}

var frameSeconds = new List<double>();
int drawCalls;
var preferences = Directory.CreateTempSubdirectory("renderbench-");
var clock = new SystemClock();
using (var world = new World(new WorldOptions { Name = "RenderBench", Clock = clock }))
using (window)
using (var desktop = DesktopModules.Install(world, window))
{
    IDisposable? match = null;
    if (scene == "harbor-fight")
    {
        var server = GameServices.Install(world, clock, new LaunchSettings(null, null, (Width, Height), Headless: false, preferences.FullName, Showroom: false, SkinsPage: null, ShowAd: null, Server: null));
        match = QuickPlay.Start(world, clock, server, new QuickPlayOptions(GameModes.Normal, "Harbor", bots));
    }
    else
    {
        ShowroomScene.Build(world);
    }

    using (match)
    {
        world.Presentation.Application.TargetFrameRate = 0;
        var host = new DesktopHost(world, desktop.Presentation, desktop.Overlay);
        host.FrameFinished += seconds => frameSeconds.Add(seconds);
        host.Run(warmup + Frames);
        drawCalls = desktop.Presentation.Renderer.DrawCalls;
    }
}

preferences.Delete(recursive: true);
var measured = frameSeconds.Skip(warmup).Order().ToList();
var median = measured[measured.Count / 2];
var p99 = measured[Math.Min(measured.Count - 1, (int)Math.Ceiling(measured.Count * 0.99) - 1)];
Console.WriteLine(string.Create(
    CultureInfo.InvariantCulture,
    $"renderbench scene={scene}{(scene == "harbor-fight" ? $" bots={bots}" : "")} size={Width}x{Height} frames={Frames} msaa={(window.Multisampled ? "on" : "off")} fps_median={1.0 / median:0.0} frame_ms_p99={p99 * 1000.0:0.00} draw_calls={drawCalls} renderer=\"{window.Renderer}\""));
return 0;

string? Argument(string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}
