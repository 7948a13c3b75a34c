/*
 * Plays the bomb round with four clients: planting, exploding, defusing, and dropping and picking
 * up the bomb. The constructor fills both teams, waits until the opening seconds are over and
 * works out who carries the bomb, so each test starts with the carrier alive inside the site.
 * Tests then move avatars, hold or release the action key through Press and Release, and let time
 * pass. Results are read on several clients, because each has its own world and settings that must
 * come to agree.
 */
using System.Numerics;
using Skirmish.Game.Controls;
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Game.Weapons;
using Skirmish.Game.Weapons.Bomb;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Platform.Kernel;
using Skirmish.Integration.Tests.Harness.Match;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Weapons;

/// <summary>
/// Bomb rounds on the site yard: Ann and Ben (team A) start at the far end, Cid and Dot (team B) start inside
/// the bomb site, and one of team B carries the bomb.
/// </summary>
public sealed class BombTests : IDisposable
{
    private readonly MatchRoom room = Open(new MatchRoomOptions(GameModes.Normal, RoundDuration: 240f) { RegisterScenes = SiteYardMap.Register },
        "Ann", "Ben", "Cid", "Dot");

    /// <summary>
    /// One key helper serves all four players; Press and Release hand it the settings and
    /// controller of the player who acts.
    /// </summary>
    private readonly BombKeys keys = new();

    public BombTests()
    {
        ChooseTeam(Ann, Teams.A);
        ChooseTeam(Ben, Teams.A);
        ChooseTeam(Cid, Teams.B);
        ChooseTeam(Dot, Teams.B);
        room.Await(() => room.Players.All(p => Rc(p).ourPlayer is not null), "everyone spawns");
        // The round clock counts down from 240, so a value below 232 means that more than eight
        // seconds have passed.
        room.Await(() => Rc(Ann).currentRoundTime < 232f, "the first seven seconds are over");
        room.Session.Settle();
        // Looked up once and kept, because C4Who becomes empty when the bomb is planted. Single
        // throws unless exactly one player bears the name.
        Carrier = room.Players.Single(p => p.Name == Ann.Settings.C4Who);
    }

    public void Dispose() => room.Dispose();

    private GameClient Ann => room.Players[0];
    private GameClient Ben => room.Players[1];
    private GameClient Cid => room.Players[2];
    private GameClient Dot => room.Players[3];

    private GameClient Carrier { get; }

    /// <summary>
    /// Relies on the carrier being Cid or Dot, since the bomb is given to team B.
    /// </summary>
    private GameClient OtherOfTeamB => Carrier == Cid ? Dot : Cid;

    [Fact]
    public void The_carrier_gets_the_bomb_in_hand_and_five_seconds_of_holding_in_the_site_plant_it_for_everyone()
    {
        var carrier = Carrier;
        Assert.Equal(FireType.C4, Own(carrier).playerWeapons!.currentSelectedWeapon!.wSettings!.fireType);
        Assert.True(Rc(carrier).C4Tag, "team B's spawns lie in the site");

        Press(carrier);
        // Holding for 4.5 seconds must not be enough; one more second makes 5.5 and passes the
        // five that are needed.
        room.RunFor(4.5);
        // The planted bomb is an instance of the template, so its name ends in "(Clone)", and it
        // is searched for in each client's own world.
        Assert.All(room.Players, p => Assert.Null(p.World.Find(C4.TemplateName + "(Clone)")));
        room.RunFor(1);

        Assert.All(room.Players, p => Assert.True(p.Settings.C4on, $"{p} sees the bomb planted"));
        Assert.All(room.Players, p => Assert.NotNull(p.World.Find(C4.TemplateName + "(Clone)")));
        Assert.False(carrier.Settings.C4CreateUI);
        Assert.Equal("", Ann.Settings.C4Who);
        Assert.All(room.Players, p => Assert.Empty(p.Errors));
    }

    [Fact]
    public void Letting_go_mid_plant_or_pressing_outside_the_site_places_nothing()
    {
        var carrier = Carrier;
        Press(carrier);
        room.RunFor(3);
        Release(carrier);
        room.RunFor(0.5);
        Press(carrier);
        // The two presses add up to six seconds, more than planting takes, so a bomb here would
        // mean that the first press had been counted.
        room.RunFor(3);
        Assert.False(Ann.Settings.C4on, "a second press starts again from zero");
        Release(carrier);

        // Thirty units along x takes the carrier out of the site, and C4Tag must drop before the
        // next press can prove anything.
        Move(carrier, new Vector3(30f, 0f, 0f));
        room.RunFor(1);
        Assert.False(Rc(carrier).C4Tag);
        Press(carrier);
        room.RunFor(6);
        Assert.False(carrier.Settings.C4CreateUI, "outside a site the button starts no planting");
        Assert.All(room.Players, p => Assert.False(p.Settings.C4on));
    }

    [Fact]
    public void A_bomb_left_alone_explodes_at_45_seconds_killing_those_close_and_team_B_wins_the_round_once()
    {
        var carrier = Carrier;
        // The teammate is placed 20 units from the centre before planting, to be hurt but not
        // killed: 67 health is left, a loss of 33.
        Move(OtherOfTeamB, SiteYardMap.SiteCentre with { Y = 0f, X = SiteYardMap.SiteCentre.X + 20f });
        PlantNow(carrier);
        var planted = room.Session.Host.Elapsed;
        // The limit of 50 seconds leaves room beyond the 45-second fuse, and the measured range
        // below is the real check.
        room.Await(() => Ann.Settings.WinTeam == Ann.Settings.teamBName, "the bomb explodes", 50);

        Assert.InRange(room.Session.Host.Elapsed - planted, 44.5, 45.6);
        room.Session.Settle();
        Assert.True(Own(carrier).playerKilled, "the planter next to the bomb dies too");
        Assert.Equal(67, Hp(OtherOfTeamB));
        Assert.Equal(100, Hp(Ann));
        room.Await(() => Rc(Ann).currentGameStatus == GameStatus.TeamBWon, "team B wins the round");
        // Five more seconds would reveal a round that is scored again; the result must still be 0
        // to 1 on all clients.
        room.RunFor(5);
        Assert.All(room.Players, p => Assert.Equal((0, 1), (Rc(p).teamANormalScore, Rc(p).teamBNormalScore)));
        Assert.All(room.Players, p => Assert.Empty(p.Errors));
    }

    [Fact]
    public void An_eight_second_defuse_wins_the_round_for_team_A_and_one_let_go_of_starts_again()
    {
        PlantNow(Carrier);
        GameObject bomb = Ben.World.Find(C4.TemplateName + "(Clone)")!;
        // The defuser has to stand close to the bomb, here one unit away, for DiffuseTag to be
        // set.
        Move(Ben, bomb.Transform.Position + new Vector3(1f, 0f, 0f));
        room.RunFor(1);
        Assert.True(Rc(Ben).DiffuseTag, "Ben stands at the bomb");

        Press(Ben);
        room.RunFor(7);
        Release(Ben);
        room.RunFor(0.2);
        Press(Ben);
        // 7 and 7.5 seconds together exceed the eight needed, so a bomb that is still armed shows
        // that progress was lost on release. The next second brings the second press to 8.5.
        room.RunFor(7.5);
        Assert.All(room.Players, p => Assert.True(p.Settings.C4on, "the first seven seconds did not count"));
        room.RunFor(1);

        Assert.All(room.Players, p => Assert.Equal(p.Settings.teamAName, p.Settings.WinTeam));
        Assert.All(room.Players, p => Assert.False(p.Settings.C4on));
        room.Await(() => Rc(Ann).currentGameStatus == GameStatus.TeamAWon, "team A wins the round");
        // Together with the defusing this takes the round past the 45-second fuse, so neither a
        // late explosion nor a second point may change the score.
        room.RunFor(40);
        Assert.All(room.Players, p => Assert.Equal((1, 0), (Rc(p).teamANormalScore, Rc(p).teamBNormalScore)));
        Assert.All(room.Players, p => Assert.Null(p.World.Find(C4.TemplateName + "(Clone)")));
    }

    [Fact]
    public void The_dead_carrier_drops_a_box_that_team_B_picks_up_and_team_A_cannot()
    {
        var carrier = Carrier;
        var other = OtherOfTeamB;
        room.Kill(Ann, carrier);
        room.RunFor(2);
        Assert.NotNull(Ben.World.Find(PlayerNetwork.DroppedBombName));

        // Ben stands right on the box, and it must still lie there afterwards; as team A cannot
        // take it, the teammate finds it in the next step.
        Move(Ben, Ben.World.Find(PlayerNetwork.DroppedBombName)!.Transform.Position);
        room.RunFor(1);
        Assert.NotNull(Ben.World.Find(PlayerNetwork.DroppedBombName));
        Assert.False(Rc(Ben).C4XTag);

        Move(other, other.World.Find(PlayerNetwork.DroppedBombName)!.Transform.Position);
        room.RunFor(1);
        Assert.True(Rc(other).C4XTag, "team B takes the bomb");
        Assert.Null(other.World.Find(PlayerNetwork.DroppedBombName));
        // Picking up the box also puts the bomb in hand, just as the first carrier had it.
        Assert.Equal(FireType.C4, Own(other).playerWeapons!.currentSelectedWeapon!.wSettings!.fireType);
    }

    private void PlantNow(GameClient carrier)
    {
        Press(carrier);
        // Waits until both members of team A know of the bomb, not just the planter, since the
        // tests go on to read their settings. Eight seconds leave a margin over the five of
        // planting.
        room.Await(() => Ann.Settings.C4on && Ben.Settings.C4on, "the bomb is planted", 8);
        Release(carrier);
    }

    private void Press(GameClient client) => keys.Press(client.Settings, Rc(client), Own(client));

    private void Release(GameClient client) => keys.Release(client.Settings, Rc(client));

    /// <summary>
    /// Throws with the client's name instead of handing back null, so a missing avatar is reported
    /// where it is first needed.
    /// </summary>
    private static PlayerNetwork Own(GameClient client) => Rc(client).ourPlayer ?? throw new InvalidOperationException($"{client} has no avatar.");

    /// <summary>
    /// Health is read from the room properties as Ann sees them. A player without the property
    /// counts as unhurt, with 100.
    /// </summary>
    private int Hp(GameClient player) => Ann.Net.CurrentRoom!.GetPlayer(player.Me.ActorNumber)!.CustomProperties.TryGet(PlayerKeys.PlayerHP, out int hp) ? hp : 100;

    /// <summary>The player walks there at once: his own client moves his avatar, the stream takes it to the others.</summary>
    private void Move(GameClient client, Vector3 position)
    {
        Own(client).Transform.Position = position;
        room.RunFor(0.6);
    }
}
