using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests;

/// <summary>Client worlds set up as the game sets one up, for tests of game components.</summary>
internal static class GameWorlds
{
    /// <summary>
    /// A world on the host's clock with the headless platform, the game's shared record and an in-memory
    /// preference store; component exceptions leave the step so a test sees them.
    /// </summary>
    public static World CreateGameWorld(this HeadlessHost host, string name = "client", int seed = 1, IPreferenceStore? preferences = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = host.CreateWorld(name, seed, o => o with { ThrowComponentExceptions = true });
        GameWorldSetup.Install(world, preferences ?? new InMemoryPreferenceStore());
        return world;
    }
}
