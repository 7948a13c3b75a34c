/*
 * Drives a real room client against a server on the loopback address and records its callbacks and
 * object traffic. The constructor only starts the connection. Nothing moves until a test pumps the
 * client, so tests follow construction with PumpUntil and a condition such as InLobby. A client
 * left out of a pump call is not stepped during it.
 */
using Skirmish.Net.Client;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport.Udp;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Timing;

namespace Skirmish.Net.Tests.Fleet;

/// <summary>A real UDP client of one fleet server, recording what it hears.</summary>
public sealed class FleetClient : IDisposable
{
    public FleetClient(int port, string name)
    {
        Client = new RoomClient(new UdpClientTransport("127.0.0.1", port, silenceLimit: TimeSpan.FromSeconds(3)), new SystemClock())
        {
            LocalPlayerName = name,
            ObjectHandler = Objects,
        };
        // Both recorders are attached before Connect, so the first callbacks cannot be missed.
        Client.AddCallbacks(Callbacks);
        Client.Connect("fleet-test");
    }

    public RoomClient Client { get; }

    public CallbackRecorder Callbacks { get; } = new();

    public ObjectRecorder Objects { get; } = new();

    public bool Lists(string room) => Client.RoomList.Any(info => info.Name == room);

    public void Dispose() => Client.Dispose();

    /// <summary>Steps every client until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public static void PumpUntil(Func<bool> done, double seconds, params FleetClient[] clients)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (!done())
        {
            // The condition is tested before the deadline, so a state that already holds passes
            // even with no time left.
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            Pump(clients);
        }
    }

    public static void Pump(params FleetClient[] clients)
    {
        foreach (var client in clients)
        {
            client.Client.Update();
            client.Client.Flush();
        }

        Thread.Sleep(2);
    }

    /// <summary>
    /// Each read builds a new object, so rooms made from it share no tables. Listing "map" as a
    /// lobby property lets a client outside the room read "yard" from the room list.
    /// </summary>
    public static RoomOptions Options => new() { MaxPlayers = 8, LobbyProperties = ["map"], CustomRoomProperties = new PropertyTable { ["map"] = "yard" } };
}
