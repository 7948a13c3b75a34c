/*
 * Drives the server past its limits and checks both the refusal and what other players still see.
 * Each test builds its own TestNetwork, acts through a client, lets traffic settle and only then
 * asserts, because requests take effect as the network is stepped. Refusals are collected through
 * the OnRefusal callback, so a test can check how many came and why. The limits set through
 * ServerOptions are a few objects or bytes, which lets a short loop cross them.
 */
using Skirmish.Net.Client;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Service;

/// <summary>What a hostile or unlucky client can do to the server's memory and to other players, with small
/// limits so each case stays quick.</summary>
public sealed class AbuseTests
{
    /// <summary>
    /// Each row pairs a name with what others should see. The last row repeats a letter plus a
    /// combining accent, two chars each: 40 pairs must become 32 pairs, or 64 chars, so the limit
    /// counts whole visible characters and does not split a pair.
    /// </summary>
    public static TheoryData<string, string> LongNames => new()
    {
        { new string('名', 90), new string('名', 32) },
        { new string('a', 300), new string('a', 32) },
        { new string('b', 8 * 1024), new string('b', 32) },
        { new string('c', 64 * 1024), new string('c', 32) },
        { string.Concat(Enumerable.Repeat("e\u0301", 40)), string.Concat(Enumerable.Repeat("e\u0301", 32)) },
    };

    [Theory]
    [MemberData(nameof(LongNames))]
    public void A_long_name_is_cut_to_32_characters_and_its_player_joins(string name, string seen)
    {
        var net = new TestNetwork();
        var other = net.Join("Other");

        var player = net.Join(name);
        // Renaming takes a second path to the same limit. Doubling the name leaves its first 32
        // characters unchanged, so one expected value serves both paths.
        player.Client.LocalPlayerName = name + name;
        net.Settle();

        Assert.Equal(seen, other.Room.GetPlayer(player.Me.ActorNumber)!.Name);
    }

    [Fact]
    public void An_introduction_the_server_cannot_read_is_closed_at_once_with_the_reason()
    {
        var refusals = new List<string>();
        var net = new TestNetwork();
        var client = net.AddClient("Ada", new ClientOptions { OnRefusal = refusals.Add });

        // The argument is the version sent in the introduction; 200 characters is what makes the
        // server turn it down.
        client.Client.Connect(new string('v', 200));
        net.Run(1);

        Assert.Contains("disconnected ServerClosed", client.Callbacks.Events);
        Assert.Contains("could not take the introduction", Assert.Single(refusals), StringComparison.Ordinal);
        Assert.Equal(0, net.Server.SessionCount);
    }

    [Fact]
    public void A_lobby_goes_with_the_last_session_of_its_version()
    {
        var net = new TestNetwork();
        var stays = net.Connect("Stays");
        for (var visit = 0; visit < 50; visit++)
        {
            var visitor = net.Connect($"V{visit}", version: $"build-{visit}");
            visitor.Client.Disconnect();
            net.Settle();
        }

        // Only the lobby of "Stays" is left after 50 visits, each under a version of its own.
        Assert.Equal(1, net.Server.LobbyCount);
        stays.Client.Disconnect();
        net.Settle();
        Assert.Equal(0, net.Server.LobbyCount);
    }

    [Fact]
    public void A_rooms_object_cache_holds_its_limits_and_the_sender_hears_each_refusal()
    {
        var refusals = new List<string>();
        var net = new TestNetwork(options: new ServerOptions { MaxCachedObjectsPerRoom = 5, MaxCachedObjectsPerPlayer = 3 });
        var room = new RoomOptions { MaxPlayers = 8, CleanupOnLeave = false };
        // Keeper stays in the room so that it outlives Hoarder's departure, along with its cached
        // objects.
        net.Join("Keeper", options: room);
        var hoarder = net.Join("Hoarder", options: room, clientOptions: new ClientOptions { OnRefusal = refusals.Add });

        // Three spawns fit the player's limit and the fourth is refused, giving exactly one
        // refusal.
        for (var i = 0; i < 4; i++)
        {
            hoarder.Spawn();
        }

        net.Settle();
        Assert.Contains("a player may own 3 objects", Assert.Single(refusals), StringComparison.Ordinal);

        // Rejoining with clean-up off leaves the old objects behind; the room's own limit still holds.
        hoarder.Client.LeaveRoom();
        net.Settle();
        hoarder.Client.JoinOrCreateRoom("Room", room);
        net.RunUntil(() => hoarder.Client.InRoom);
        // Three objects remain from the first visit, so two more reach the room's 5 and the third
        // is refused by the room before the player's own limit of 3 is passed.
        for (var i = 0; i < 3; i++)
        {
            hoarder.Spawn();
        }

        net.Settle();
        Assert.Contains("the room holds its limit of 5 objects", refusals[^1], StringComparison.Ordinal);
        var late = net.Join("Late", options: room);
        net.Settle();
        Assert.Equal(5, late.Objects.Objects.Count);
    }

    [Fact]
    public void A_rooms_object_cache_holds_its_byte_limit()
    {
        var refusals = new List<string>();
        var net = new TestNetwork(options: new ServerOptions { MaxCachedBytesPerPlayer = 3000 });
        var player = net.Join("Big", clientOptions: new ClientOptions { OnRefusal = refusals.Add });

        for (var i = 0; i < 3; i++)
        {
            // Two 1000-character strings fit in 3000 bytes; the third reaches 3000 on text alone,
            // and the rest of the object takes it over.
            player.Client.SendInstantiate(player.Client.AllocateViewId(), "Player", default, System.Numerics.Quaternion.Identity, [new string('x', 1000)]);
        }

        net.Settle();
        Assert.Contains("a player's objects may take 3000 bytes", Assert.Single(refusals), StringComparison.Ordinal);
    }
}
