using System.Net;
using System.Numerics;
using Skirmish.Net.Client;
using Skirmish.Net.Hosting;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport.Udp;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Timing;

namespace Skirmish.Net.Tests.Service;

/// <summary>The same service over real UDP on loopback.</summary>
[Collection(LoopbackUdpCollection.Name)]
public sealed class UdpSmokeTests
{
    [Fact]
    public void Two_clients_meet_share_properties_and_exchange_calls_and_stream_over_loopback()
    {
        // Port 0 lets the operating system pick a free port, which the clients then read from
        // host.Port.
        using var host = new UdpServerHost(IPAddress.Loopback, 0);
        var clock = new SystemClock();
        // ToList creates the two clients once; enumerating the bare query again would build new
        // ones.
        var clients = Enumerable.Range(0, 2)
            .Select(i => new TestClient(new RoomClient(new UdpClientTransport("127.0.0.1", host.Port), clock)) { Client = { LocalPlayerName = $"P{i}" } })
            .ToList();
        // Steps both clients on every pass, even when the condition concerns one, so the other
        // keeps its link served meanwhile.
        void PumpUntil(Func<bool> condition)
        {
            var deadline = clock.Now + 10;
            while (!condition())
            {
                Assert.True(clock.Now < deadline, "timed out");
                clients.ForEach(c => c.Client.Update());
                Thread.Sleep(2);
            }
        }

        // The clients join strictly one after the other, so the first creates the room and is
        // actor 1, which the sender assertion below relies on.
        foreach (var client in clients)
        {
            client.Client.Connect(TestNetwork.Version);
            PumpUntil(() => client.Client.InLobby);
            client.Client.JoinOrCreateRoom("Loopback", new RoomOptions { MaxPlayers = 4 });
            PumpUntil(() => client.Client.InRoom);
        }

        var (a, b) = (clients[0], clients[1]);
        var view = a.Spawn();
        a.Room.SetCustomProperties(new PropertyTable { { "ReferenceTime", 4000000.3f } });
        a.Client.SendRemoteCall(view, "DamageRemote", RemoteCallTarget.All, [new[] { 5, 0, 1 }, 1]);
        PumpUntil(() => b.Objects.Calls.Count == 1 && b.Room.CustomProperties.ContainsKey("ReferenceTime"));
        // A stream tick may not be due on a given pass, so the loop keeps offering the same sample
        // until the other client has received at least one.
        PumpUntil(() =>
        {
            if (a.Client.TryBeginStreamTick())
            {
                a.Client.SendStream([new StreamEntry(view, [Vector3.One, Vector3.Zero, 1, false, 0])]);
            }

            return b.Objects.Streams.Count > 0;
        });

        // Near four million, neighbouring floats lie 0.25 apart, so 4000000.3f is already
        // 4000000.25 before it is sent. The exact comparison shows that the trip adds no further
        // loss.
        Assert.Equal(4000000.25f, b.Room.CustomProperties.Get<float>("ReferenceTime"));
        Assert.Equal(1, b.Objects.Calls[0].Info.Sender.ActorNumber);
        Assert.InRange(Math.Abs(b.Client.ServerTime - a.Client.ServerTime), 0, 0.1);
        // Disconnecting finishes only through further updates, so the clients are pumped to
        // Disconnected before they are disposed.
        clients.ForEach(c => c.Client.Disconnect());
        PumpUntil(() => clients.TrueForAll(c => c.Client.State == ConnectionState.Disconnected));
        clients.ForEach(c => c.Client.Dispose());
    }

    [Fact]
    public void A_refresh_disconnects_and_connects_again_over_loopback()
    {
        using var host = new UdpServerHost(IPAddress.Loopback, 0);
        var clock = new SystemClock();
        using var client = new RoomClient(new UdpClientTransport("127.0.0.1", host.Port), clock);
        void PumpUntil(Func<bool> condition) => PumpUntilTrue(clock, () => client.Update(), condition);

        client.Connect(TestNetwork.Version);
        PumpUntil(() => client.InLobby);
        client.Disconnect();
        PumpUntil(() => client.State == ConnectionState.Disconnected);
        client.Connect(TestNetwork.Version);
        // Reaching the lobby is not enough here: the second connection must also have a positive
        // round trip time.
        PumpUntil(() => client.InLobby && client.RoundTripTime > 0);

        // A count of 1 shows that the session from before the refresh is no longer counted beside
        // the new one.
        Assert.Equal(1, client.PlayersOnService);
    }

    [Fact]
    public void A_client_hears_why_the_server_closed_its_link_over_loopback()
    {
        // Held without a using declaration because disposing the host is the step under test.
        var host = new UdpServerHost(IPAddress.Loopback, 0);
        var clock = new SystemClock();
        using var client = new RoomClient(new UdpClientTransport("127.0.0.1", host.Port), clock);
        client.Connect(TestNetwork.Version);
        PumpUntilTrue(clock, () => client.Update(), () => client.InLobby);

        host.Dispose();
        PumpUntilTrue(clock, () => client.Update(), () => client.State == ConnectionState.Disconnected);

        Assert.Equal("the server is shutting down", client.ServerCloseReason);
    }

    /// <summary>
    /// The client stalls for 2.5 seconds, longer than the one-second silence limit. With a
    /// background timeout of 6 the stall ends in time and both sides keep the session; with 0
    /// nothing bridges the gap, so the client is disconnected and the server holds no session.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(0, false)]
    public void A_stalled_game_keeps_its_link_for_the_background_timeout(float backgroundTimeout, bool survives)
    {
        // Wide enough margins that a busy machine's late timers do not decide the case.
        var silence = TimeSpan.FromMilliseconds(1000);
        using var transport = new UdpServerTransport(IPAddress.Loopback, 0, new UdpTransportOptions { SilenceLimit = silence });
        var clock = new SystemClock();
        var server = new RoomServer(transport, clock);
        using var client = new RoomClient(new UdpClientTransport("127.0.0.1", transport.Port, silence), clock)
        {
            BackgroundTimeout = backgroundTimeout,
        };
        client.Connect(TestNetwork.Version);
        PumpUntilTrue(clock, () => { client.Update(); server.Update(); }, () => client.InLobby);

        // Only the server is stepped, as if the game's main loop had frozen, so whatever keeps the
        // link alive cannot depend on client.Update.
        Pump(clock, server.Update, seconds: 2.5);
        // Stepping both again lets each side notice and handle what happened during the stall
        // before the state is checked.
        Pump(clock, () => { client.Update(); server.Update(); }, seconds: 0.2);

        Assert.Equal(survives, client.IsConnected);
        Assert.Equal(survives ? 1 : 0, server.SessionCount);
    }

    [Fact]
    public void An_IPv4_link_offers_its_one_socket_to_wait_on_and_the_server_s_answers_make_it_readable()
    {
        using var host = new UdpServerHost(IPAddress.Loopback, 0);
        var clock = new SystemClock();
        using var named = new UdpClientTransport("localhost", host.Port);
        var transport = new UdpClientTransport("127.0.0.1", host.Port);
        using var client = new RoomClient(transport, clock);
        // A transport given a host name offers no single socket, unlike the one given a literal
        // IPv4 address, so callers have to handle null.
        Assert.Null(named.ReceiveSocket);
        var socket = transport.ReceiveSocket!;

        client.Connect(TestNetwork.Version);
        client.Update();
        // Flush follows Update, here and in the loop, so that nothing the update queued stays
        // behind while the thread blocks in Poll waiting for the answer.
        client.Flush();
        while (!client.InLobby)
        {
            // Waiting on the socket alone, never polling blindly, must see every step of the handshake arrive.
            Assert.True(socket.Poll(TimeSpan.FromSeconds(5), System.Net.Sockets.SelectMode.SelectRead), "nothing arrived to read");
            client.Update();
            client.Flush();
        }
    }

    /// <summary>Runs <paramref name="step"/> every couple of milliseconds until the condition holds.</summary>
    private static void PumpUntilTrue(SystemClock clock, Action step, Func<bool> condition)
    {
        // The condition is tested before the first step, so one that already holds returns without
        // stepping. Otherwise ten seconds without success fails the test instead of hanging it.
        var deadline = clock.Now + 10;
        while (!condition())
        {
            Assert.True(clock.Now < deadline, "timed out");
            step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs <paramref name="step"/> every couple of milliseconds for <paramref name="seconds"/>.</summary>
    private static void Pump(SystemClock clock, Action step, double seconds)
    {
        var end = clock.Now + seconds;
        while (clock.Now < end)
        {
            step();
            Thread.Sleep(2);
        }
    }
}
