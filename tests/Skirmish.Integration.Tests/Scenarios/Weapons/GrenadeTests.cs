/*
 * Lets avatars throw grenades in the site yard and checks who is hurt, who gets the credit, and
 * how a pickup spot refills. Each test opens its own room, spawns the players with their teams and
 * moves them to measured places. ThrowAtFeet removes the throwing force on all clients, so that
 * the burst happens at the thrower's position. Health, kills and deaths are then read from the
 * room's player properties, and cash from the thrower's controller.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Game.Weapons;
using Skirmish.Game.Weapons.Throwables;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Weapons;

/// <summary>Grenades thrown by real avatars: each client bursts its own copy, and the master's copy alone hurts.</summary>
public sealed class GrenadeTests : IDisposable
{
    // Cid throws from here, towards +x; the yard's wall stands at x = −20.
    private static readonly Vector3 ThrowerPlace = new(-17f, 0f, 0f);

    private MatchRoom? room;

    public void Dispose() => room?.Dispose();

    [Fact]
    public void In_team_deathmatch_a_grenade_kills_enemies_close_by_hurts_those_further_off_and_spares_the_throwers_team_and_cover()
    {
        room = Open(new MatchRoomOptions(GameModes.Tdm, RoundDuration: 240f) { RegisterScenes = SiteYardMap.Register }, "Ann", "Ben", "Cid", "Dot", "Eve");
        var (ann, ben, cid, dot, eve) = (room.Players[0], room.Players[1], room.Players[2], room.Players[3], room.Players[4]);
        Spawn((ann, Teams.A), (ben, Teams.A), (eve, Teams.A), (cid, Teams.B), (dot, Teams.B));
        Move(cid, ThrowerPlace);
        // Ann stands about 3.6 units from the thrower and dies; Ben stands 9 away and keeps 67
        // health. Dot is closest, at about 2.2, but belongs to the thrower's team.
        Move(ann, ThrowerPlace + new Vector3(3.5f, 0f, 1f));
        Move(ben, ThrowerPlace + new Vector3(0f, 0f, 9f));
        Move(dot, ThrowerPlace + new Vector3(1f, 0f, -2f));
        // The wall lies between Eve and the burst. At 4.5 units she is nearer than Ben, so it is
        // cover and not distance that leaves her unhurt.
        Move(eve, new Vector3(SiteYardMap.WallX - 1.5f, 0f, 0f));

        ThrowAtFeet(cid);
        // The room runs long enough for the grenade to burst and for the damage to reach the
        // shared properties.
        room.RunFor(3);

        Assert.True(Own(ann).playerKilled, "close by: lethal");
        Assert.Equal(67, Hp(ben));
        Assert.Equal(100, Hp(cid));
        Assert.Equal(100, Hp(dot));
        Assert.Equal(100, Hp(eve));
        Assert.Equal(1, Player(cid).GetKills());
        Assert.All(room.Players, p => Assert.Empty(p.Errors));
    }

    [Fact]
    public void In_free_for_all_the_thrower_dies_by_his_own_grenade_with_a_death_but_no_kill_or_cash()
    {
        room = Open(new MatchRoomOptions(GameModes.Ffa, RoundDuration: 240f) { RegisterScenes = SiteYardMap.Register, KillLimit = 25 }, "Ann", "Cid");
        var (ann, cid) = (room.Players[0], room.Players[1]);
        // Both choose the same team number, yet in this mode that gives the thrower no protection
        // from his own grenade.
        Spawn((ann, Teams.A), (cid, Teams.A));
        Move(cid, ThrowerPlace);
        // Ann is 37 units away, out of reach, so the single death can only be the thrower's.
        Move(ann, new Vector3(20f, 0f, 0f));
        // Read before the throw, so that the later comparison would show a reward as well as a
        // penalty.
        int cash = Rc(cid).GetCash();

        ThrowAtFeet(cid);
        room.RunFor(3);

        Assert.True(Own(cid).playerKilled);
        Assert.Equal((0, 1), (Player(cid).GetKills(), Player(cid).GetDeaths()));
        Assert.Equal(cash, Rc(cid).GetCash());
        // The death is still reported to Ann, with two blanks as the text on the right.
        Assert.Contains(Rc(ann).actionWeaponsReports, report => report.rightText == "  ");
    }

    [Fact]
    public void A_grenade_spot_gives_a_grenade_to_a_player_without_one_and_refills_two_minutes_later()
    {
        room = Open(new MatchRoomOptions(GameModes.Tdm, RoundDuration: 600f) { RegisterScenes = SiteYardMap.Register }, "Ann");
        GameClient ann = room.Players[0];
        Spawn((ann, Teams.A));
        PlayerWeapons weapons = Own(ann).playerWeapons!;
        GrenadeOpen spot = ann.World.FindObjectOfType<GrenadeOpen>()!;
        // The avatar is put on the ground half a unit from x = 0, and the other place is five
        // units further, clear of the spot.
        var onSpot = SiteYardMap.GrenadeSpot with { Y = 0f, X = 0.5f };
        var offSpot = onSpot + new Vector3(5f, 0f, 0f);

        weapons.selectedGrenade = PlayerWeapons.OwnedGrenade;
        Move(ann, onSpot);
        Assert.True(spot.upGrenade, "a player who owns a grenade leaves it lying");

        weapons.selectedGrenade = 0;
        // She has to leave and come back, so that she enters the spot without a grenade instead of
        // already standing on it.
        Move(ann, offSpot);
        Move(ann, onSpot);
        Assert.Equal(PlayerWeapons.OwnedGrenade, weapons.selectedGrenade);
        Assert.False(spot.upGrenade);

        weapons.selectedGrenade = 0;
        Move(ann, offSpot);
        // With the moves about 111 seconds have passed since the pickup, so the spot must still be
        // empty. The last steps bring it to about 122, just beyond two minutes.
        room.RunFor(110);
        Move(ann, onSpot);
        Assert.Equal(0, weapons.selectedGrenade);
        Move(ann, offSpot);
        room.RunFor(10);
        Assert.True(spot.upGrenade, "two minutes later the spot is full again");
        Move(ann, onSpot);
        Assert.Equal(PlayerWeapons.OwnedGrenade, weapons.selectedGrenade);
    }

    /// <summary>
    /// Needs an open room; teams are chosen in the order given, and the wait covers the players
    /// that were passed in.
    /// </summary>
    private void Spawn(params (GameClient Client, int Team)[] choices)
    {
        foreach (var (client, team) in choices)
        {
            ChooseTeam(client, team);
        }
        room!.Await(() => choices.All(c => Rc(c.Client).ourPlayer is not null), "everyone spawns");
        // The spawn shield guards against shots only; let the first seconds pass anyway.
        room.RunFor(6);
    }

    /// <summary>Takes the grenade out, winds up and lets go, with no push, so that it lands at the thrower's feet on every client.</summary>
    private void ThrowAtFeet(GameClient thrower)
    {
        // Every client simulates its own copy of the thrower's grenade, so the force must be zero
        // on each of them, in both the first-person and third-person weapon. If one were missed,
        // that client's grenade would land elsewhere.
        foreach (var client in room!.Players)
        {
            WeaponSet grenade = AvatarOf(client, thrower)!.playerWeapons!.Grenade[PlayerWeapons.OwnedGrenade];
            grenade.firstPersonWeapon.ForwardThrowForce = 0f;
            grenade.thirdPersonWeapon!.ForwardThrowForce = 0f;
        }
        PlayerWeapons weapons = Own(thrower).playerWeapons!;
        weapons.selectedGrenade = PlayerWeapons.OwnedGrenade;
        weapons.SwitchWeaponGrenade();
        // The order counts: the grenade must be out before firing winds it up, and wound up before
        // grenadeShoot releases it.
        room.RunFor(1.5);
        thrower.Settings.mobileFiring = true;
        room.RunFor(0.2);
        thrower.Settings.grenadeShoot = true;
        room.RunFor(0.1);
        // A throw uses the grenade up, so a throw that did not happen fails here and not in a
        // later damage check.
        Assert.Equal(0, weapons.selectedGrenade);
    }

    private static PlayerNetwork Own(GameClient client) => Rc(client).ourPlayer ?? throw new InvalidOperationException($"{client} has no avatar.");

    /// <summary>
    /// Looks the player up in the first client's view of the room, so the numbers are those that
    /// arrived over the network.
    /// </summary>
    private Platform.Networking.NetworkPlayer Player(GameClient client) => room!.Players[0].Net.CurrentRoom!.GetPlayer(client.Me.ActorNumber)!;

    /// <summary>
    /// A missing health property means that no damage was recorded, hence the default of 100.
    /// </summary>
    private int Hp(GameClient client) => Player(client).CustomProperties.TryGet(PlayerKeys.PlayerHP, out int hp) ? hp : 100;

    private void Move(GameClient client, Vector3 position)
    {
        Own(client).Transform.Position = position;
        // Gives the new position time to reach the other clients before anything is measured
        // against it.
        room!.RunFor(0.6);
    }
}
