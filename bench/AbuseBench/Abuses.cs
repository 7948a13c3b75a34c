/*
 * Puts the server listening on the given loopback port under six kinds of load, each run by one
 * public method that blocks until done and returns a one-line summary. Two kinds of peer do the
 * work: bare LiteNetLib links from SilentLink, which need no pumping, and room clients from
 * NewClient, whose Update is called by Pump on the calling thread. A step that needs an answer
 * from the server therefore sits between a client call and a Pump. The methods share just the port
 * and the clock, so they can run in any order.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Net.Client;
using Skirmish.Net.Transport.Udp;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Timing;

namespace AbuseBench;

/// <summary>Each abuse an attacker or an unlucky user can put the server through, scaled to run in seconds.</summary>
internal sealed class Abuses(int port)
{
    private const string Version = "abuse-bench";
    private readonly SystemClock clock = new();

    /// <summary>Links that ask to connect and fall silent; a real player must still get in at once.</summary>
    public string HalfOpen(int links)
    {
        // From many loopback addresses, as a flood from many hosts would come.
        var silent = Enumerable.Range(0, links).Select(i => SilentLink(IPAddress.Parse($"127.0.{2 + i / 200}.{1 + i % 200}"))).ToList();
        // Gives the silent links half a second's lead, so that their requests are under way before
        // the player's wait is timed.
        Thread.Sleep(500);
        var started = clock.Now;
        using var player = NewClient("Real");
        player.Connect(Version);
        var inLobby = Pump([player], () => player.InLobby, 10);
        var waited = clock.Now - started;
        // Holds the silent links open a while longer, which lets a caller sampling memory see
        // their cost before they stop.
        Thread.Sleep(2500);
        silent.ForEach(link => link.Stop());
        return inLobby ? $"{links} silent links; a player reached the lobby in {waited:0.00} s" : $"{links} silent links; a player did not get in";
    }

    /// <summary>Links that each send one huge message; reassembly must stop at the size limit.</summary>
    public string HugeMessages(int links, int megabytes)
    {
        var senders = Enumerable.Range(0, links).Select(_ => SilentLink(IPAddress.Loopback)).ToList();
        Thread.Sleep(500);
        // All senders share this one array. The product is computed as an int, so megabytes must
        // stay below 2048; 60 gives 62,914,560 bytes.
        var payload = new byte[megabytes * 1024 * 1024];
        foreach (var sender in senders)
        {
            // LiteNetLib splits a large ReliableOrdered message into fragments, which the receiver
            // has to put together. A link with no peer sends nothing.
            sender.FirstPeer?.Send(payload, DeliveryMethod.ReliableOrdered);
        }

        // Send only queues the fragments; the managers' own threads carry them, so stopping the
        // links at once would cut the messages short.
        Thread.Sleep(5000);
        senders.ForEach(link => link.Stop());
        Thread.Sleep(500);
        return $"{links} links each sent a {megabytes} MB message";
    }

    /// <summary>Random datagrams at the server's port.</summary>
    public string Garbage(int datagrams)
    {
        using var socket = new UdpClient();
        // The fixed seed repeats the same bytes and lengths on every run, which keeps runs
        // comparable.
        var random = new Random(7);
        var buffer = new byte[200];
        for (var i = 0; i < datagrams; i++)
        {
            random.NextBytes(buffer);
            // The upper bound is exclusive, so lengths run from 1 to 199 and no datagram is empty.
            socket.Send(buffer, random.Next(1, buffer.Length), "127.0.0.1", port);
            // Pauses at 0, 2000, 4000 and so on: 100,000 datagrams get 50 pauses, in which the
            // receiver can drain its socket.
            if (i % 2000 == 0)
            {
                Thread.Sleep(5);
            }
        }

        Thread.Sleep(1000);
        return $"{datagrams} random datagrams";
    }

    /// <summary>Brief visits, each with its own application version.</summary>
    public string LobbyChurn(int visits)
    {
        for (var batch = 0; batch < visits; batch += 50)
        {
            // The last batch takes what is left: 120 visits run as 50, 50 and 20.
            var visitors = Enumerable.Range(batch, Math.Min(50, visits - batch)).Select(i => NewClient($"V{i}")).ToList();
            for (var i = 0; i < visitors.Count; i++)
            {
                visitors[i].Connect($"version-{batch + i}");
            }

            Pump(visitors, () => visitors.TrueForAll(v => v.InLobby), 10);
            visitors.ForEach(v => v.Disconnect());
            // Disconnecting also needs updates to complete, so the clients are pumped until they
            // report it, or for ten seconds, before disposal.
            Pump(visitors, () => visitors.TrueForAll(v => v.State == Skirmish.Platform.Networking.ConnectionState.Disconnected), 10);
            visitors.ForEach(v => v.Dispose());
        }

        Thread.Sleep(500);
        return $"{visits} visits with their own versions";
    }

    /// <summary>Members of a room without clean-up who fill their share of objects, leave and come back.</summary>
    public string CacheHoarding(int members, int rounds)
    {
        var room = new RoomOptions { MaxPlayers = 64, CleanupOnLeave = false };
        var refused = 0L;
        // The keeper stays in the room through all rounds, so it is not empty when the hoarders
        // leave. It joins each later Pump to keep its own connection serviced.
        using var keeper = NewClient("Keeper");
        keeper.Connect(Version);
        Pump([keeper], () => keeper.InLobby, 10);
        keeper.JoinOrCreateRoom("Hoard", room);
        Pump([keeper], () => keeper.InRoom, 10);
        var hoarders = Enumerable.Range(0, members).Select(i => NewClient($"H{i}", () => Interlocked.Increment(ref refused))).ToList();
        hoarders.ForEach(h => h.Connect(Version));
        Pump([.. hoarders, keeper], () => hoarders.TrueForAll(h => h.InLobby), 10);
        var data = new object?[] { new string('x', 900) };
        for (var round = 0; round < rounds; round++)
        {
            hoarders.ForEach(h => h.JoinOrCreateRoom("Hoard", room));
            Pump([.. hoarders, keeper], () => hoarders.TrueForAll(h => h.InRoom), 10);
            foreach (var hoarder in hoarders)
            {
                for (var i = 0; i < 300; i++)
                {
                    hoarder.SendInstantiate(hoarder.AllocateViewId(), "Player", default, System.Numerics.Quaternion.Identity, data);
                }
            }

            // The condition is never true, so this pumps for a full second, in which the objects
            // go out and refusals come back.
            Pump([.. hoarders, keeper], () => false, 1);
            hoarders.ForEach(h => h.LeaveRoom());
            // The next round joins from the lobby, so the hoarders must be back there first.
            Pump([.. hoarders, keeper], () => hoarders.TrueForAll(h => h.InLobby), 10);
        }

        using var late = NewClient("Late");
        late.Connect(Version);
        Pump([late], () => late.InLobby, 10);
        // Timing starts once the late client is in the lobby, so the figure covers joining the
        // room and not connecting.
        var started = clock.Now;
        late.JoinOrCreateRoom("Hoard", room);
        Pump([late, keeper], () => late.InRoom, 10);
        var joinSeconds = clock.Now - started;
        late.Disconnect();
        keeper.Disconnect();
        hoarders.ForEach(h => h.Disconnect());
        Pump([.. hoarders, late, keeper], () => false, 1);
        hoarders.ForEach(h => h.Dispose());
        return $"{members} members x {rounds} rounds of 300 objects, {refused} refusals heard, a late joiner in {joinSeconds:0.00} s";
    }

    /// <summary>Players with 64 KB names.</summary>
    public string LongNames(int players)
    {
        // Letters repeat after 26 players, so players 0 and 26 have the same name.
        var crowd = Enumerable.Range(0, players).Select(i => NewClient(new string((char)('a' + i % 26), 64 * 1024))).ToList();
        crowd.ForEach(c => c.Connect(Version));
        var joined = Pump(crowd, () => crowd.TrueForAll(c => c.InLobby), 10);
        crowd.ForEach(c => c.Disconnect());
        Pump(crowd, () => false, 0.5);
        crowd.ForEach(c => c.Dispose());
        return $"{players} players with 64 KB names {(joined ? "all reached the lobby" : "did not all get in")}";
    }

    private RoomClient NewClient(string name, Action? onRefusal = null) =>
        new(new UdpClientTransport("127.0.0.1", port), clock, new ClientOptions { OnRefusal = _ => onRefusal?.Invoke() }) { LocalPlayerName = name };

    /// <summary>
    /// Opens a link whose listener has no handlers. Port 0 lets the system choose a free local
    /// port, so many links can share one address. The caller must stop the manager.
    /// </summary>
    private NetManager SilentLink(IPAddress from)
    {
        var manager = new NetManager(new EventBasedNetListener()) { UnsyncedEvents = true };
        manager.Start(from, IPAddress.IPv6Any, 0);
        manager.Connect("127.0.0.1", port, string.Empty);
        return manager;
    }

    /// <summary>
    /// Updates every client, then tests the condition, until it holds or the time runs out. Returns
    /// whether it held; a condition that is always false makes this a timed wait.
    /// </summary>
    private bool Pump(IReadOnlyList<RoomClient> clients, Func<bool> until, double seconds)
    {
        var end = clock.Now + seconds;
        while (clock.Now < end)
        {
            foreach (var client in clients)
            {
                client.Update();
            }

            if (until())
            {
                return true;
            }

            Thread.Sleep(2);
        }

        return until();
    }
}
