/*
 * Sets up the world, scripted input and canvas that the HUD tests share. A test arranges elements
 * and queues input first, then calls Step, which runs one frame and returns what it drew.
 */
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Input;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Overlay;

namespace Skirmish.Platform.Tests.Hud;

/// <summary>A headless world with the overlay installed and one canvas, on a 1280 × 720 screen.</summary>
internal sealed class HudFixture : IDisposable
{
    public const float Width = 1280f;
    public const float Height = 720f;

    private readonly HeadlessHost host = new();

    public HudFixture()
    {
        // The host installs the modules while creating the world, so World.Gui can be read right
        // after.
        World = host.CreateWorld("hud");
        World.Input.Source = Input;
        Module = World.Gui;
        Canvas = World.CreateObject("Canvas").AddComponent<HudCanvas>();
    }

    public World World { get; }

    public ScriptedInput Input { get; } = new();

    public GuiModule Module { get; }

    public HudCanvas Canvas { get; }

    public DrawList Step()
    {
        host.Step(1f / 60f);
        return Module.Frame;
    }

    /// <summary>
    /// The world came from the host, so only the host is disposed here.
    /// </summary>
    public void Dispose() => host.Dispose();
}
