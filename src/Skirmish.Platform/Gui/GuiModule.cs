using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Gui.Text;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Gui;

/// <summary>
/// Runs the 2D overlay of a world in its GUI pass: HUD pointer routing and the immediate GUI's frame, then
/// the frame's draw list (HUD canvases first, the immediate GUI on top), kept in <see cref="Frame"/> for
/// the backend to paint and for tests to inspect.
/// </summary>
public sealed class GuiModule : IWorldModule
{
    private readonly World world;
    private readonly GuiInputReader inputReader = new();
    private DrawList front = new();
    private DrawList back = new();

    private GuiModule(World world, ITextMeasurer measurer, GuiSkin? skin)
    {
        this.world = world;
        Gui = new ImmediateGui(measurer, skin);
        Hud = new HudSystem(new TextEmitter(new TextLayout(measurer)));
    }

    public ImmediateGui Gui { get; }

    public HudSystem Hud { get; }

    /// <summary>The overlay of the last finished GUI pass, in drawing order.</summary>
    public DrawList Frame => front;

    /// <summary>Adds the overlay to a world: the module, and the GUI and HUD as services. Once per world.</summary>
    public static GuiModule Install(World world, ITextMeasurer measurer, GuiSkin? skin = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(measurer);
        if (world.Services.Contains<GuiModule>())
        {
            throw new InvalidOperationException($"World '{world.Name}' already has a GUI.");
        }
        var module = world.Modules.Add(new GuiModule(world, measurer, skin));
        world.Services.Set(module);
        world.Services.Set(module.Gui);
        world.Services.Set(module.Hud);

        // Installed by a component's first GUI call: this pass already began without it, so it joins now.
        if (world.InGuiPass)
        {
            module.BeginGui();
        }

        return module;
    }

    /// <summary>The world's overlay, installing a headless one (fixed-pitch text metrics) if it has none yet.</summary>
    public static GuiModule For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.TryGet<GuiModule>(out var module) ? module : Install(world, new HeadlessTextMeasurer());
    }

    public void BeginGui()
    {
        Hud.ProcessPointers(world.Input);
        Gui.BeginFrame(inputReader.Read(world.Input));
    }

    public void EndGui()
    {
        back.Clear();
        Hud.Paint(Gui.ScreenSize, back);
        Gui.EndFrame(back);
        (front, back) = (back, front);
    }
}
