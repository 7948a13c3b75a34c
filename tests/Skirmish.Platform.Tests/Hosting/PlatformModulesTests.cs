/*
 * Checks both sides of installing platform services on a World. A world built directly has none,
 * and reaching for one must throw an error naming the world and the service; a world made by
 * HeadlessHost has them already.
 */
using Skirmish.Platform.Animation;
using Skirmish.Platform.Display;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Overlay;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Hosting;

public sealed class PlatformModulesTests
{
    /// <summary>
    /// Pairs the service name expected in the error with a delegate that reads it, so that the read
    /// happens inside Assert.Throws and not while the data is built.
    /// </summary>
    public static TheoryData<string, Func<World, object>> Services => new()
    {
        { "PhysicsWorld", w => w.Physics },
        { "AnimationModule", w => w.Animation },
        { "Presentation", w => w.Presentation },
        { "GuiModule", w => w.Gui },
        { "HudSystem", w => w.Hud },
        { "NetworkModule", w => w.Network },
    };

    [Theory]
    [MemberData(nameof(Services))]
    public void A_service_its_host_did_not_install_is_named_in_one_clear_error(string service, Func<World, object> reach)
    {
        using var world = new World(new WorldOptions { Name = "bare" });

        var error = Assert.Throws<InvalidOperationException>(() => reach(world));

        Assert.Equal($"World 'bare' has no {service}: its host installs it at start-up.", error.Message);
    }

    [Fact]
    public void The_headless_host_installs_the_platform_once_and_a_second_install_is_refused()
    {
        using var host = new HeadlessHost();
        var world = host.CreateWorld("client");

        Assert.NotNull(world.Physics);
        Assert.NotNull(world.Hud);
        Assert.Same(world.Gui.Hud, world.Hud);
        // CreateWorld has already installed the modules, so this call is the second install.
        Assert.Throws<InvalidOperationException>(() => PlatformModules.InstallHeadless(world));
    }
}
