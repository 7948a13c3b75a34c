using Skirmish.Game.Match;

namespace Skirmish.Game.Bots;

/// <summary>The team a newcomer takes when nobody chooses for him: the smaller side, or the only one in "FFA".</summary>
public static class TeamPick
{
    public static int For(RoomController controller, int actorNumber)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (controller.currentGameMode == GameModes.Ffa)
        {
            return Teams.A;
        }
        int a = controller.teamAPlayers.Count, b = controller.teamBPlayers.Count;
        if (a != b)
        {
            return a < b ? Teams.A : Teams.B;
        }
        // Even sides: alternate by arrival, so players who join together still split.
        return actorNumber % 2 == 1 ? Teams.A : Teams.B;
    }

    /// <summary>Seats the local player of <paramref name="controller"/> in a team and starts his respawn, as the scoreboard's buttons do.</summary>
    public static void Join(RoomController controller, int actorNumber)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.RefreshPlayerList();
        controller.PrepareRespawn(For(controller, actorNumber), wasSwitched: true, ResetOn: false);
    }
}
