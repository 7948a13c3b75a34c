using Skirmish.Game.Match;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Platform.Networking;

namespace Skirmish.Integration.Tests.Scenarios;

/// <summary>A full room firing the quickest weapon of the catalogue at each other: the master's hit-point
/// writes are its heaviest traffic, and none of them, nor any hit, may be lost to the server's rate limits.</summary>
public sealed class FullFireTrafficTests
{
    private const int Players = 16;
    private const double FireRate = 0.066; // the catalogue's quickest: P-90
    private const double Seconds = 30;
    private const int Plenty = 1_000_000;

    [Fact]
    public void Sixteen_players_firing_for_thirty_seconds_lose_no_hit_and_no_hit_point_write()
    {
        var names = Enumerable.Range(1, Players).Select(i => ($"P{i}", i % 2 + 1)).ToArray();
        using var squad = new AvatarSquad(GameModes.Ffa, [new TestWeapon("P-90", 1, 1, 1)], names);
        var views = squad.Players.Select(p => squad.Spawn(p)).ToList();
        var master = squad.Players[0];
        foreach (var player in squad.Players)
        {
            master.Net.CurrentRoom!.GetPlayer(player.Me.ActorNumber)!.SetCustomProperties(new PropertyTable { [PlayerKeys.PlayerHP] = Plenty });
        }

        squad.Settle();
        var writesSeen = squad.Players.Select(p => new HitPointWrites(p.Net)).ToList();

        // Each player holds the trigger on the next one; shots leave at the weapon's rate, as the fire clock lets them.
        var shots = new int[Players];
        var frame = 1f / 20f;
        for (var time = 0.0; time < Seconds; time += frame)
        {
            for (var shooter = 0; shooter < Players; shooter++)
            {
                while (shots[shooter] * FireRate <= time)
                {
                    var victim = AvatarSquad.Avatar(squad.Players[shooter], views[(shooter + 1) % Players]);
                    AvatarSquad.Avatar(squad.Players[shooter], views[shooter]).FireSingleRemote();
                    victim.ApplyDamage([0, 1, 1]);
                    shots[shooter]++;
                }
            }

            squad.Session.Host.RunFor(frame, frame);
        }

        var totalShots = shots.Sum();
        bool AllArrived() => writesSeen.Skip(1).All(seen => seen.Count >= totalShots);
        Assert.True(squad.Session.Host.RunUntil(AllArrived, 30, 0.1f), "The hit-point writes did not all arrive.");
        squad.Settle();

        for (var victim = 0; victim < Players; victim++)
        {
            var expected = Plenty - shots[(victim + Players - 1) % Players];
            Assert.All(squad.Players, p => Assert.Equal(expected, AvatarSquad.HP(p, squad.Players[victim])));
        }

        Assert.All(writesSeen.Skip(1), seen => Assert.Equal(totalShots, seen.Count));
        Assert.All(squad.Players, p => Assert.True(p.Net.InRoom, $"{p.Name} was put out of the room."));
        Assert.All(squad.Players, p => Assert.Empty(p.Errors));
    }

    /// <summary>Counts the "PlayerHP" changes one client is told of.</summary>
    private sealed class HitPointWrites : INetworkCallbacks
    {
        public HitPointWrites(INetworkClient client) => client.AddCallbacks(this);

        public int Count { get; private set; }

        public void OnPlayerPropertiesChanged(NetworkPlayer player, IReadOnlyPropertyTable changes)
        {
            if (changes.ContainsKey(PlayerKeys.PlayerHP))
            {
                Count++;
            }
        }
    }
}
