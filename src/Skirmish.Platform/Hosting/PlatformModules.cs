using Skirmish.Platform.Animation;
using Skirmish.Platform.Display;
using Skirmish.Platform.Gui.Text;
using Skirmish.Platform.Headless;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Overlay;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Hosting;

/// <summary>
/// Installs the platform's services on a new world, before anything is built in it. Modules run each
/// frame stage in installation order; the platform's come first, in this order:
/// physics (fixed steps), animation (before LateUpdate), presentation (render), GUI overlay (GUI pass).
/// A host then attaches its network client and the game's own services after them.
/// </summary>
public static class PlatformModules
{
    public static void Install(World world, PresentationBackends backends, ITextMeasurer textMeasurer)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(backends);
        ArgumentNullException.ThrowIfNull(textMeasurer);
        PhysicsWorld.Install(world);
        AnimationModule.Install(world);
        Presentation.Install(world, backends);
        GuiModule.Install(world, textMeasurer);
    }

    /// <summary>The platform with recording backends and fixed-pitch text metrics: tests, simulations, servers.</summary>
    public static void InstallHeadless(World world) =>
        Install(world, HeadlessPresentation.CreateBackends(), new HeadlessTextMeasurer());
}
