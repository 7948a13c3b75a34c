/*
 * Plays hits, falls and blasts against one spawned avatar and checks what every client then
 * believes. Each test builds a squad, spawns Ben, acts on one client's copy of his avatar, and
 * lets the squad settle before reading the result, because hit points, scores and deaths reach the
 * other clients over the network. A hit is an array of weapon, body part and side. A negative
 * weapon is a plain number of points, so −5 costs 5 whatever the arsenal holds.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Game.Player.Damage;
using Skirmish.Game.Weapons;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Networking;

namespace Skirmish.Integration.Tests.Scenarios;

/// <summary>Hits, hit points and deaths across three clients: Ann is the master, Ben the victim, Cal the shooter.</summary>
public sealed class AvatarDamageTests
{
    /// <summary>
    /// A weapon's number in a hit is its position here. The three figures are the points for body
    /// part 0, body part 1 and the other parts tried below (2 and −35).
    /// </summary>
    private static readonly TestWeapon[] Arsenal =
    [
        new("Knife", 50, 40, 30),
        new("Rifle", 30, 20, 12),
        new("Shotgun", 40, 15, 12, FireType.Shotgun),
    ];

    /// <summary>
    /// Positions in Arsenal, so they must change whenever its order does.
    /// </summary>
    private const int Rifle = 1;
    private const int Shotgun = 2;

    [Fact]
    public void A_hit_runs_on_the_shooter_at_once_and_only_the_master_lowers_the_victims_hit_points()
    {
        using var squad = new AvatarSquad(GameModes.Tdm, ("Ann", 1), ("Ben", 1), ("Cal", 2));
        var (ann, ben, cal) = (squad["Ann"], squad["Ben"], squad["Cal"]);
        var victim = squad.Spawn(ben);

        // Called on Cal's copy of Ben's avatar, since the shooter's own client is where a hit
        // begins.
        AvatarSquad.Avatar(cal, victim).ApplyDamage([-5, 0, 1]);

        // Read before settling: Cal's copy already knows the body part, while Ann still sees full
        // health.
        Assert.Equal(0, AvatarSquad.Avatar(cal, victim).lastBodyPart);
        Assert.Equal(PlayerNetwork.FullHealth, AvatarSquad.HP(ann, ben));
        squad.Settle();
        Assert.All(squad.Players, p => Assert.Equal(95, AvatarSquad.HP(p, ben)));
        // The body part stays with the shooter's copy; the others keep −1 even after the lower hit
        // points have reached them.
        Assert.All(squad.Players.Where(p => p != cal), p => Assert.Equal(-1, AvatarSquad.Avatar(p, victim).lastBodyPart));
        Assert.All(squad.Players, p => Assert.Empty(p.Errors));
    }

    [Theory]
    [InlineData(Rifle, 0, 4)] // 100 − 4 × 30 = −20
    [InlineData(-50, 1, 2)] // exactly 0 kills
    [InlineData(Shotgun, 1, 50)] // 15 / 6 = 2 a pellet, and every pellet counts
    public void The_victim_dies_on_the_hit_that_takes_its_hit_points_to_zero_or_below(int weapon, int bodyPart, int hitsToKill)
    {
        using var squad = new AvatarSquad(GameModes.Tdm, Arsenal, ("Ann", 1), ("Ben", 1), ("Cal", 2));
        var (ben, cal) = (squad["Ben"], squad["Cal"]);
        var victim = squad.Spawn(ben);
        var shooter = AvatarSquad.Avatar(cal, victim);

        // Lands all hits but the last, leaving 10, 50 and 2 points in the three cases, so a death
        // one hit too early fails the check after the loop.
        for (var hit = 1; hit < hitsToKill; hit++)
        {
            shooter.ApplyDamage([weapon, bodyPart, 1]);
            squad.Settle();
        }

        Assert.All(squad.Players, p => Assert.False(AvatarSquad.Avatar(p, victim).playerKilled));
        shooter.ApplyDamage([weapon, bodyPart, 1]);
        squad.Settle();
        Assert.All(squad.Players, p => Assert.True(AvatarSquad.Avatar(p, victim).playerKilled));
        // Not an exact zero, because the rifle case ends at −20 and nothing lifts it back to 0.
        Assert.True(AvatarSquad.HP(ben, ben) <= 0);
        Assert.Equal(1, AvatarSquad.Count(ben, ben, PlayerKeys.Deaths));
        Assert.Equal(1, AvatarSquad.Count(ben, cal, PlayerKeys.Kills));
        // Cal plays for team 2, so his kill scores for team B. A missing score reads as 0 and
        // fails the comparison instead of throwing.
        Assert.Equal(1, ben.Net.CurrentRoom!.CustomProperties.TryGet<int>(RoomKeys.TeamBScore, out var score) ? score : 0);
    }

    [Fact]
    public void Hit_points_per_hit_follow_the_weapon_body_part_and_kind()
    {
        using var squad = new AvatarSquad(GameModes.Tdm, Arsenal, ("Ann", 1), ("Ben", 1));
        var pn = AvatarSquad.Avatar(squad["Ann"], squad.Spawn(squad["Ben"]));

        // Shotgun figures are a sixth of the table's, rounded down: 40 / 6 = 6 and 15 / 6 = 2.
        // Body part −35 costs the rifle's last figure, 12. The last two pairs name no weapon in
        // the arsenal: −36 gives 36 and 7 gives 7.
        Assert.Equal(
            [30, 20, 12, 12, 6, 2, 2, 36, 7],
            [pn.GetDMG(Rifle, 0), pn.GetDMG(Rifle, 1), pn.GetDMG(Rifle, 2), pn.GetDMG(Rifle, -35),
             pn.GetDMG(Shotgun, 0), pn.GetDMG(Shotgun, 1), pn.GetDMG(Shotgun, 2), pn.GetDMG(-36, -35), pn.GetDMG(7, 0)]);
    }

    [Fact]
    public void A_fall_of_twelve_point_nine_units_costs_thirty_six_and_counts_between_teammates()
    {
        using var squad = new AvatarSquad(GameModes.Tdm, ("Ann", 1), ("Ben", 1));
        var ben = squad["Ben"];
        var victim = squad.Spawn(ben);

        var fall = DamageValues.Fall(12.9f);
        // Ben applies the fall to his own avatar, so dealer and victim share a team in team
        // deathmatch and the points must still come off: 100 − 36 = 64.
        AvatarSquad.Avatar(ben, victim).ApplyDamage(fall);
        squad.Settle();

        Assert.Equal([-36, DamageValues.FallBodyPart, DamageValues.AllSides], fall);
        Assert.Equal(64, AvatarSquad.HP(ben, ben));
    }

    [Fact]
    public void Teammates_take_no_bullets_outside_free_for_all_but_do_take_grenades()
    {
        using var squad = new AvatarSquad(GameModes.Tdm, ("Ann", 1), ("Ben", 1));
        var (ann, ben) = (squad["Ann"], squad["Ben"]);
        var victim = squad.Spawn(ben);

        // Weapon 20 from a teammate: the hit points must still be 100 after settling.
        AvatarSquad.Avatar(ann, victim).ApplyDamage([20, 1, 1]);
        squad.Settle();
        Assert.Equal(100, AvatarSquad.HP(ann, ben));

        // The blast is run on each client's copy, naming Ann as the thrower.
        foreach (var player in squad.Players)
        {
            AvatarSquad.Avatar(player, victim).BombDmgLong(ann.Me.ActorNumber);
        }

        squad.Settle();
        // Two clients ran the blast, yet Ben loses 33 points only once.
        Assert.Equal(67, AvatarSquad.HP(ann, ben));
    }

    [Fact]
    public void In_free_for_all_teammates_hit_each_other()
    {
        using var squad = new AvatarSquad(GameModes.Ffa, ("Ann", 1), ("Ben", 1));
        var (ann, ben) = (squad["Ann"], squad["Ben"]);
        var victim = squad.Spawn(ben);

        // The same pair on the same team as in a team deathmatch, but here the 20 points count.
        AvatarSquad.Avatar(ann, victim).ApplyDamage([-20, 1, 1]);
        squad.Settle();

        Assert.Equal(80, AvatarSquad.HP(ann, ben));
    }

    [Fact]
    public void Blowing_oneself_up_in_free_for_all_counts_a_death_and_no_kill()
    {
        using var squad = new AvatarSquad(GameModes.Ffa, ("Ann", 1), ("Ben", 2));
        var ben = squad["Ben"];
        var victim = squad.Spawn(ben);

        // Ben's own number is passed as the thrower's, which makes him both killer and victim.
        foreach (var player in squad.Players)
        {
            AvatarSquad.Avatar(player, victim).BombDmg(ben.Me.ActorNumber);
        }

        squad.Settle();

        Assert.All(squad.Players, p => Assert.True(AvatarSquad.Avatar(p, victim).playerKilled));
        // One death although both clients ran the blast; a second count would show up here.
        Assert.Equal(1, AvatarSquad.Count(ben, ben, PlayerKeys.Deaths));
        Assert.Equal(0, AvatarSquad.Count(ben, ben, PlayerKeys.Kills));
        Assert.Equal("GRENADE", AvatarSquad.Avatar(ben, victim).lastWeaponName);
        Assert.All(squad.Players, p => Assert.Empty(p.Errors));
    }

    [Fact]
    public void A_hit_naming_another_killer_than_its_sender_and_a_death_not_declared_by_the_master_are_refused()
    {
        using var squad = new AvatarSquad(GameModes.Tdm, ("Ann", 1), ("Ben", 1), ("Cal", 2));
        var (ann, ben, cal) = (squad["Ann"], squad["Ben"], squad["Cal"]);
        var victim = squad.Spawn(ben);
        var onCal = AvatarSquad.Avatar(cal, victim);

        // Sent straight through the view, past ApplyDamage, so that Cal can name Ann as the
        // killer. Had it been accepted, Ben would be down to 10.
        onCal.View.RemoteCall(RemoteCalls.DamageRemote, RemoteCallTarget.Others, new[] { -90, 1, 1 }, ann.Me.ActorNumber);
        // Names the true sender, but Cal is not the master, and only the master may declare a
        // death.
        onCal.View.RemoteCall(RemoteCalls.KillPlayer, RemoteCallTarget.Others, cal.Me.ActorNumber);
        squad.Settle();

        Assert.Equal(100, AvatarSquad.HP(ann, ben));
        Assert.All(squad.Players, p => Assert.False(AvatarSquad.Avatar(p, victim).playerKilled));
        // One warning on the master for each of the two calls; a refusal is logged without
        // becoming an error.
        Assert.Equal(2, ann.World.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Refused", StringComparison.Ordinal)));
        Assert.All(squad.Players, p => Assert.Empty(p.Errors));
    }

    [Fact]
    public void A_dead_avatar_takes_no_more_damage()
    {
        using var squad = new AvatarSquad(GameModes.Tdm, ("Ann", 1), ("Ben", 1), ("Cal", 2));
        var (ben, cal) = (squad["Ben"], squad["Cal"]);
        var victim = squad.Spawn(ben);
        var shooter = AvatarSquad.Avatar(cal, victim);

        shooter.ApplyDamage([-100, 1, 1]);
        squad.Settle();
        // The first hit already took exactly 100. Were this one counted, the hit points would read
        // −100 and the deaths 2.
        shooter.ApplyDamage([-100, 1, 1]);
        squad.Settle();

        Assert.Equal(0, AvatarSquad.HP(ben, ben));
        Assert.Equal(1, AvatarSquad.Count(ben, ben, PlayerKeys.Deaths));
    }

    [Fact]
    public void The_bomb_carrier_drops_the_bomb_on_every_client_when_he_dies()
    {
        using var squad = new AvatarSquad(GameModes.Normal, ("Ann", 1), ("Ben", 2), ("Cal", 1));
        var (ben, cal) = (squad["Ben"], squad["Cal"]);
        // Each client keeps its own settings, so each must be told who carries the bomb, and
        // before the avatar spawns.
        foreach (var player in squad.Players)
        {
            player.Settings.C4Who = ben.Name;
        }

        var victim = squad.Spawn(ben);
        squad.RunFor(PlayerNetwork.ShieldSeconds);
        Assert.All(squad.Players, p => Assert.True(AvatarSquad.Avatar(p, victim).C4Box!.ActiveSelf));

        AvatarSquad.Avatar(cal, victim).ApplyDamage([-100, 1, 1]);
        squad.Settle();

        // Each client that saw the death threw a box; every later one replaced the one before.
        Assert.All(squad.Players, p => Assert.Single(p.World.FindAllWithTag("C4Box"), o => o.Name == PlayerNetwork.DroppedBombName));
        // The box on the avatar's body is hidden as well, so the dropped one is the only bomb left
        // to see.
        Assert.All(squad.Players, p => Assert.False(AvatarSquad.Avatar(p, victim).C4Box!.ActiveSelf));
    }
}
