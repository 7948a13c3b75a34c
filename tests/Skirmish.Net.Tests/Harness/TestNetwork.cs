/*
 * Runs a room server and its clients inside the test, without sockets, threads or real waiting.
 * Network, server and clients share one virtual clock, and time passes only in Step, which the Run
 * methods repeat. Join builds on Connect, and Connect on AddClient, each running the network until
 * its client has got that far, so every other client advances meanwhile too.
 */
using Skirmish.Net.Client;
using Skirmish.Net.Server;
using Skirmish.Net.Transport;
using Skirmish.Net.Transport.InProcess;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Timing;

namespace Skirmish.Net.Tests.Harness;

/// <summary>A server and any number of clients on one in-process network, stepped in lock-step on a virtual clock.</summary>
public sealed class TestNetwork
{
    /// <summary>
    /// The default for every client, so that clients meet in the same lobby unless a test passes
    /// another version.
    /// </summary>
    public const string Version = "v2.7.7";
    public const double Frame = 1.0 / 60;

    private readonly List<TestClient> clients = [];

    public TestNetwork(LinkConditions? conditions = null, ServerOptions? options = null, double startTime = 0)
    {
        Time = new VirtualClock(startTime);
        Network = new InProcessNetwork(Time, conditions);
        Server = new RoomServer(Network.Listen(), Time, options);
    }

    public VirtualClock Time { get; }

    public InProcessNetwork Network { get; }

    public RoomServer Server { get; }

    /// <summary>A client, over <paramref name="transport"/> when a test needs to send through it directly.</summary>
    public TestClient AddClient(string name = "", ClientOptions? options = null, IClientTransport? transport = null)
    {
        // Adding the client to the list is what makes Step update it. It is not connected yet,
        // which lets a test prepare it first.
        var client = new TestClient(new RoomClient(transport ?? Network.CreateClient(), Time, options)) { Client = { LocalPlayerName = name } };
        clients.Add(client);
        return client;
    }

    /// <summary>A client that has connected with <paramref name="version"/> and reached the lobby.</summary>
    public TestClient Connect(string name = "", string version = Version, ClientOptions? options = null)
    {
        var client = AddClient(name, options);
        client.Client.Connect(version);
        RunUntil(() => client.Client.InLobby);
        return client;
    }

    /// <summary>
    /// Creates the room if it is missing, so the first caller for a name makes it, with room for 16
    /// unless told otherwise, and later callers join it.
    /// </summary>
    public TestClient Join(string name, string room = "Room", RoomOptions? options = null, string version = Version, ClientOptions? clientOptions = null)
    {
        var client = Connect(name, version, clientOptions);
        client.Client.JoinOrCreateRoom(room, options ?? new RoomOptions { MaxPlayers = 16 });
        RunUntil(() => client.Client.InRoom);
        return client;
    }

    public void Step(double seconds = Frame)
    {
        // Time moves first, then the clients update in the order they were added, and the server
        // goes last. Keeping to this order makes the interleaving the same on each run.
        Time.Advance(seconds);
        foreach (var client in clients)
        {
            client.Client.Update();
        }

        Server.Update();
    }

    public void Run(double seconds)
    {
        var end = Time.Now + seconds;
        // Repeated adding of 1/60 leaves rounding errors. The small tolerance keeps Run(0.25) at
        // 15 frames instead of letting a tiny remainder cause a sixteenth.
        while (Time.Now < end - 1e-9)
        {
            Step();
        }
    }

    /// <summary>
    /// The timeout counts virtual seconds, so the default of 10 is about 600 frames however fast
    /// the machine is. A condition that already holds returns without moving the clock.
    /// </summary>
    public void RunUntil(Func<bool> condition, double timeout = 10)
    {
        var end = Time.Now + timeout;
        while (!condition())
        {
            if (Time.Now > end)
            {
                throw new TimeoutException("The network did not reach the expected state.");
            }

            Step();
        }
    }

    /// <summary>A few frames so everything in flight arrives.</summary>
    public void Settle() => Run(0.25);
}
