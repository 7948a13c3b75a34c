/*
 * Checks which avatars Ann's radar reports in team play and in free-for-all. `SpawnAll` places the
 * squad and returns the radar of Ann's avatar on her own client, plus the view id of each player's
 * avatar. `Shown` turns the radar's contacts into names. Ann must be the first player of the
 * squad, because `SpawnAll` takes index 0 as the radar's owner.
 */
using System.Numerics;
using Skirmish.Game.Effects;
using Skirmish.Game.Match;
using Skirmish.Integration.Tests.Harness;

namespace Skirmish.Integration.Tests.Scenarios;

/// <summary>Whom Ann's radar shows: Ben is her teammate, Cal her enemy.</summary>
public sealed class RadarTests
{
    [Fact]
    public void A_teammate_always_shows_and_an_enemy_only_for_seven_and_a_half_seconds_after_he_fires()
    {
        using var squad = new AvatarSquad(GameModes.Tdm, ("Ann", 1), ("Ben", 1), ("Cal", 2));
        var (ben, cal) = (squad["Ben"], squad["Cal"]);
        var radar = SpawnAll(squad, out var views);

        Assert.Equal([ben.Name], Shown(radar));

        var shooter = AvatarSquad.Avatar(cal, views[cal]);
        // The index is looked up by weapon name, so the test does not depend on the order of the
        // weapon list.
        shooter.playerWeapons!.globalWeaponIndex = shooter.playerWeapons.totalWeapons.FindIndex(w => w.firstPersonWeapon.GameObject.Name == "AK47");
        squad.RunFor(0.5); // the stream carries his weapon to the other clients
        shooter.FireSingleRemote();
        squad.RunFor(0.5);
        Assert.Equal([cal.Name, ben.Name], Shown(radar));

        // Half a second has passed since the shot, so this reaches 7.3 s, just inside the 7.5 s
        // limit. The next 0.5 s makes 7.8 s and Cal must be gone.
        squad.RunFor(6.8);
        Assert.Contains(cal.Name, Shown(radar));
        squad.RunFor(0.5);
        Assert.Equal([ben.Name], Shown(radar));
    }

    [Fact]
    public void In_free_for_all_every_living_player_shows()
    {
        using var squad = new AvatarSquad(GameModes.Ffa, ("Ann", 1), ("Ben", 1), ("Cal", 2));
        var radar = SpawnAll(squad, out var views);
        Assert.Equal(["Ben", "Cal"], Shown(radar).Order());

        // This is Cal's avatar as it exists on Ann's client, found there by the view id both
        // clients share. The hit kills him, and the radar drops him.
        AvatarSquad.Avatar(squad["Ann"], views[squad["Cal"]]).ApplyDamage([-100, 1, 1]);
        squad.Settle();

        Assert.Equal(["Ben"], Shown(radar));
    }

    private static RadarSystem SpawnAll(AvatarSquad squad, out Dictionary<GameClient, int> views)
    {
        var positions = new[] { Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(-5f, 0f, 8f) };
        // `ToDictionary` runs the lazy query, spawning the players in squad order. There are three
        // positions, so a fourth player would be out of range.
        views = squad.Players.Select((p, i) => (p, squad.Spawn(p, positions[i]))).ToDictionary(x => x.p, x => x.Item2);
        squad.RunFor(0.5);
        var ann = squad.Players[0];
        var radar = AvatarSquad.Avatar(ann, views[ann]).rs!;
        Assert.True(radar.Enabled);
        return radar;
    }

    /// <summary>The owners of the avatars whose bodies or fire markers the radar draws, by slot order.</summary>
    private static List<string> Shown(RadarSystem radar)
    {
        var contacts = new List<RadarContact>();
        radar.CollectContacts(contacts);
        return contacts.Select(c => c.Target.Transform.Root.GameObject.Name).ToList();
    }
}
