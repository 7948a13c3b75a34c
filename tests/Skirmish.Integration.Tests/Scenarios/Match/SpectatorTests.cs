/*
 * Follows the spectator camera and the buy menu through death, respawn and leaving a team. The
 * constructor brings Ann and Ben into play on opposite teams, so each test starts with two living
 * avatars that both clients know. The tests then kill, switch teams or call the controller
 * directly, and read its camera target, countdown and menu flag.
 */
using Skirmish.Game.Match;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Match;

/// <summary>The spectator camera and the buy menu's opening rule around deaths and team choices in "TDM".</summary>
public sealed class SpectatorTests : IDisposable
{
    private readonly MatchRoom room = Open(new MatchRoomOptions(GameModes.Tdm, RoundDuration: 300f), "Ann", "Ben");

    /// <summary>
    /// Runs before each test. Both clients must have both avatars first, since a kill or a camera
    /// target needs the other player's copy.
    /// </summary>
    public SpectatorTests()
    {
        ChooseTeam(Ann, Teams.A);
        ChooseTeam(Ben, Teams.B);
        room.Await(() => AvatarOf(Ann, Ben) is not null && AvatarOf(Ben, Ann) is not null, "both avatars are everywhere");
        room.Session.Settle();
    }

    private GameClient Ann => room.Players[0];
    private GameClient Ben => room.Players[1];

    public void Dispose() => room.Dispose();

    [Fact]
    public void The_victim_watches_the_killer_then_respawns_five_seconds_later()
    {
        room.Kill(Ann, Ben);
        room.Session.Settle();

        var rc = Rc(Ben);
        Assert.Equal(AvatarOf(Ben, Ann)!.playerAudio!.Transform, rc.spectatorTarget);
        Assert.True(rc.welcomeCamera!.GameObject.ActiveSelf);
        room.Await(() => rc.ourPlayer is { playerKilled: false }, "Ben is back", 6);
        Assert.False(rc.welcomeCamera.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_killer_who_has_gone_leaves_the_victim_watching_its_own_avatar()
    {
        var rc = Rc(Ben);
        // The id -99 belongs to no player in the room, so the search for the killer finds nothing
        // and the camera falls back to Ben himself.
        rc.PrepareRespawn(-99, wasSwitched: false, ResetOn: false);

        Assert.Equal(rc.ourPlayer!.playerAudio!.Transform, rc.spectatorTarget);
    }

    [Fact]
    public void Choosing_the_spectators_removes_the_avatar_and_after_the_countdown_the_camera_rests_at_its_default_pose()
    {
        var rc = Rc(Ann);
        ChooseTeam(Ann, Teams.None);
        Assert.Null(rc.ourPlayerObject);
        Assert.Equal(5, rc.currentRespawnTime);

        // The countdown starts at 5, so 5.1 s is just past its end, where it reads -1 and the
        // camera has let go of its target.
        room.RunFor(5.1);
        Assert.Equal((-1, (int?)null), (rc.currentRespawnTime, rc.ourPlayer?.playerID));
        Assert.Equal((rc.defaultCamPos, rc.defaultCamRot, (object?)null), (rc.welcomeCameraTransform!.Position, rc.welcomeCameraTransform.Rotation, rc.spectatorTarget));
        room.Session.Settle();
        Assert.Equal([Ann.Name], Rc(Ben).spectatorNames.Split(", "));
    }

    [Fact]
    public void The_buy_menu_opens_only_in_buy_time_while_an_avatar_exists_alive_or_dead()
    {
        var rc = Rc(Ann);
        rc.OpenBuyMenu();
        Assert.True(rc.showBuyMenu);
        // Called while the menu is open, this closes it, so that the False further down means a
        // refused opening.
        rc.OpenBuyMenu();

        // Eleven seconds take the match past its buy time.
        room.RunFor(11);
        rc.OpenBuyMenu();
        Assert.False(rc.showBuyMenu);
        room.Kill(Ben, Ann);
        rc.OpenBuyMenu();
        Assert.False(rc.showBuyMenu);

        // Leaving the team removes the avatar at once. Without one, the menu opens even though buy
        // time is over, which a dead avatar did not allow.
        ChooseTeam(Ann, Teams.None);
        rc.OpenBuyMenu();
        Assert.True(rc.showBuyMenu);
    }
}
