using Skirmish.Game.Match;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Bots;

/// <summary>
/// A client with no person behind it. Like a person at the controls it only writes the input requests of
/// the shared record, and chooses a team the way the scoreboard's buttons do.
/// </summary>
public sealed class BotDriver : GameBehaviour
{
    /// <summary>Adds a driver to the world on an object that outlives map loads.</summary>
    public static BotDriver Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameObject holder = world.CreateObject("Bot");
        world.DontDestroyOnLoad(holder);
        return holder.AddComponent<BotDriver>();
    }

    protected override void Update()
    {
        if (GameSettings.rc is not { IsDestroyed: false, doneSetup: true })
        {
            return;
        }
    }
}
