/*
 * Runs the UDP transport over real loopback sockets to check its limits on idle connections and
 * message size, and the throttling of its log. SilentLink opens a raw library connection that says
 * nothing, while Pump and PumpUntil drive the server and clients by hand, since nothing advances
 * unless Update is called. The clock is real time, so waits have deadlines and the asserted time
 * ranges leave slack. The log test uses a simulated clock instead and needs no socket.
 */
using System.Net;
using LiteNetLib;
using Skirmish.Net.Client;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport.Udp;
using Skirmish.Platform.Timing;

namespace Skirmish.Net.Tests.Service;

/// <summary>Abuse of the UDP side on loopback, with small limits so each case takes a second or two.</summary>
[Collection(LoopbackUdpCollection.Name)]
public sealed class UdpAbuseTests
{
    private readonly SystemClock clock = new();

    [Fact]
    public void Silent_connection_requests_hold_no_slot_are_limited_per_address_and_are_dropped()
    {
        // Port 0 lets the system pick a free port, which the links then read from transport.Port.
        using var transport = new UdpServerTransport(IPAddress.Loopback, 0, new UdpTransportOptions { MaxConnections = 2, MaxPendingPerAddress = 4 });
        // Long enough that the first silent links are still pending when the last arrive, even on a busy machine.
        const double handshake = 4;
        var server = new RoomServer(transport, clock, new ServerOptions { HandshakeTimeout = handshake });
        var silent = new List<NetManager> { SilentLink(transport.Port), SilentLink(transport.Port), SilentLink(transport.Port) };
        PumpUntil(server.Update, () => server.SessionCount == 3);

        using var player = new RoomClient(new UdpClientTransport("127.0.0.1", transport.Port), clock);
        player.Connect(TestNetwork.Version);
        PumpUntil(() => { player.Update(); server.Update(); }, () => player.InLobby);
        var playerIn = clock.Now;

        // Three silent links outnumber the two slots, yet the player got in; of two more, the fifth from one address is refused.
        silent.Add(SilentLink(transport.Port));
        silent.Add(SilentLink(transport.Port));
        PumpUntil(() => { player.Update(); server.Update(); }, () => server.SessionCount == 5);
        // Pumping on for a while gives a wrongly admitted link time to appear. The five sessions
        // are the player and four silent links.
        Pump(() => { player.Update(); server.Update(); }, seconds: 0.3);
        Assert.Equal(5, server.SessionCount);

        // The remaining session is the player's, because the silent links run out of handshake
        // time while the player has completed its own.
        PumpUntil(() => { player.Update(); server.Update(); }, () => server.SessionCount == 1);
        Assert.True(player.IsConnected);
        Assert.InRange(clock.Now - playerIn, 0, 2 * handshake);
        silent.ForEach(link => link.Stop());
    }

    [Fact]
    public void A_message_past_the_size_limit_is_refused_at_its_first_fragment()
    {
        using var transport = new UdpServerTransport(IPAddress.Loopback, 0, new UdpTransportOptions { MaxMessageBytes = 8 * 1024 });
        var server = new RoomServer(transport, clock);
        var link = SilentLink(transport.Port);
        // The library-level connection is complete here although no room message has been sent, so
        // the large send below is the first data.
        PumpUntil(server.Update, () => link.FirstPeer?.ConnectionState == ConnectionState.Connected);

        link.FirstPeer!.Send(new byte[2 * 1024 * 1024], DeliveryMethod.ReliableOrdered);
        Pump(() => { link.PollEvents(); server.Update(); }, seconds: 1);

        // Zero messages in means that the 2 MB payload, far above the 8 KB limit, did not reach
        // the room server even after a second of pumping.
        Assert.Equal(0, server.Stats.MessagesIn);
        link.Stop();
    }

    [Fact]
    public void The_transports_own_complaints_reach_the_log_throttled()
    {
        var lines = new List<string>();
        var now = 0.0;
        UdpLibraryLog.RouteTo(lines.Add, () => now);
        try
        {
            for (var i = 0; i < 640; i++)
            {
                NetDebug.Logger.WriteNet(NetLogLevel.Warning, "[NM] DataReceived: bad!");
                // 640 steps of 1/64 s make ten simulated seconds. The fraction is exact in binary,
                // so the sums do not drift across a second boundary.
                now += 1.0 / 64;
            }
        }
        finally
        {
            // The library's logger is static, so leaving it set would send other tests' messages
            // into this list.
            NetDebug.Logger = null;
        }

        // One line a second gives ten, at 0 to 9 s. Of 64 warnings a second one is written, and
        // the other 63 are counted in the next line.
        Assert.Equal(10, lines.Count);
        Assert.Equal("udp Warning: [NM] DataReceived: bad! (and 63 more in the last second)", lines[^1]);
    }

    /// <summary>A link that asks to connect and then never says a word.</summary>
    private static NetManager SilentLink(int port)
    {
        // UnsyncedEvents has the library raise events from its own thread, so the link connects
        // without anyone polling it.
        var manager = new NetManager(new EventBasedNetListener()) { UnsyncedEvents = true };
        manager.Start();
        manager.Connect("127.0.0.1", port, string.Empty);
        return manager;
    }

    private void PumpUntil(Action step, Func<bool> condition)
    {
        // A condition that stays false fails the test after ten seconds instead of hanging it. One
        // that already holds returns without a step.
        var deadline = clock.Now + 10;
        while (!condition())
        {
            Assert.True(clock.Now < deadline, "timed out");
            step();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Runs for a fixed time with no condition, for cases that must show that something does not
    /// happen.
    /// </summary>
    private void Pump(Action step, double seconds)
    {
        var end = clock.Now + seconds;
        while (clock.Now < end)
        {
            step();
            Thread.Sleep(2);
        }
    }
}
