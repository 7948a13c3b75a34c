using System.Globalization;
using Skirmish.Tools.Showroom;
using Skirmish.Desktop.Hosting;
using Skirmish.Desktop.Window;
using Skirmish.Platform.Display;
using Skirmish.Platform.Kernel;

if (args is ["--help" or "-h" or "-?"])
{
    Console.WriteLine("Renders the showroom uncapped in a window (use xvfb-run without a display) and prints one summary line. Takes no options.");
    return 0;
}

// Renders the showroom uncapped (no vsync, no frame-rate target) and prints one summary line.
const int Frames = 600;
const int Warmup = 30;
const int Width = 1000;
const int Height = 562;

DesktopWindow window;
try
{
    window = DesktopWindow.Open((Width, Height), multisample: true, vsync: false);
}
catch (NoDisplayException exception)
{
    Console.Error.WriteLine($"renderbench needs a display (run it under xvfb-run): {exception.Message}");
    return 2;
}

var frameSeconds = new List<double>();
int drawCalls;
using (var world = new World(new WorldOptions { Name = "RenderBench" }))
using (window)
using (var desktop = DesktopModules.Install(world, window))
{
    ShowroomScene.Build(world);
    world.Presentation.Application.TargetFrameRate = 0;
    var host = new DesktopHost(world, desktop.Presentation, desktop.Overlay);
    host.FrameFinished += seconds => frameSeconds.Add(seconds);
    host.Run(Warmup + Frames);
    drawCalls = desktop.Presentation.Renderer.DrawCalls;
}

var measured = frameSeconds.Skip(Warmup).Order().ToList();
var median = measured[measured.Count / 2];
var p99 = measured[Math.Min(measured.Count - 1, (int)Math.Ceiling(measured.Count * 0.99) - 1)];
Console.WriteLine(string.Create(
    CultureInfo.InvariantCulture,
    $"renderbench scene=showroom frames={Frames} fps_median={1.0 / median:0.0} frame_ms_p99={p99 * 1000.0:0.00} draw_calls={drawCalls}"));
return 0;
