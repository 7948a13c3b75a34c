using Skirmish.Platform.Gui;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Gui.Text;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Overlay;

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
        Immediate = new ImmediateGui(measurer, skin);
        Hud = new HudSystem(new TextEmitter(new TextLayout(measurer)));
    }

    public ImmediateGui Immediate { get; }

    public HudSystem Hud { get; }

    /// <summary>The overlay of the last finished GUI pass, in drawing order.</summary>
    public DrawList Frame => front;

    /// <summary>Adds the overlay to a world: the module, and it, the GUI and the HUD as services. Once per world, at start-up.</summary>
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
        world.Services.Set(module.Immediate);
        world.Services.Set(module.Hud);
        return module;
    }

    public void BeginGui()
    {
        Hud.ProcessPointers(world.Input);
        Immediate.BeginFrame(inputReader.Read(world.Input));
    }

    public void EndGui()
    {
        back.Clear();
        Hud.Paint(Immediate.ScreenSize, back);
        Immediate.EndFrame(back);
        (front, back) = (back, front);
    }
}
