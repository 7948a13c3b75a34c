using Skirmish.Game;
using Skirmish.Game.Bots;
using Skirmish.Game.Match;

namespace Skirmish.Play;

/// <summary>Seats the quick play player in a team as soon as each match controller is ready, as the scoreboard's buttons would.</summary>
internal sealed class QuickPlaySeat : GameBehaviour
{
    private RoomController? seatedIn;

    protected override void Update()
    {
        if (GameSettings.rc is { IsDestroyed: false, doneSetup: true } controller && controller != seatedIn && Network.LocalPlayer is { } self)
        {
            seatedIn = controller;
            TeamPick.Join(controller, self.ActorNumber);
        }
    }
}
