using Skirmish.Game;
using Skirmish.Net.Hosting;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Preferences;

namespace Skirmish.Integration.Tests.Harness;

/// <summary>
/// The game in miniature: an embedded room server and any number of client worlds, each set up as the game
/// sets one up, stepped together on one virtual clock.
/// </summary>
public sealed class Session : IDisposable
{
    public const string GameVersion = "skirmish-it-1";

    private const double PatienceSeconds = 5;

    private int nextSeed = 1;

    public Session()
    {
        Server = new EmbeddedServer(Host.Clock);
        Host.Add(Server);
    }

    public HeadlessHost Host { get; } = new();

    public EmbeddedServer Server { get; }

    /// <summary>
    /// A client world with its overlay, its shared record, its own preference store (in memory unless
    /// <paramref name="openPreferences"/> opens one) and a client of the server.
    /// </summary>
    public GameClient Start(string name, Func<World, IPreferenceStore>? openPreferences = null)
    {
        // The host installs the platform; the game's services and the network client follow, as in the game.
        var world = Host.CreateWorld(name, seed: nextSeed++, configure: o => o with { ThrowComponentExceptions = true });
        var preferences = openPreferences?.Invoke(world) ?? new InMemoryPreferenceStore();
        var settings = GameWorldSetup.Install(world, preferences);
        var network = Server.Attach(world);
        network.Client.LocalPlayerName = name;
        return new GameClient(world, network, settings, preferences);
    }

    public void Connect(GameClient client, string version = GameVersion)
    {
        client.Net.Connect(version);
        Await(() => client.Net.InLobby, $"{client.Name} reaches the lobby");
    }

    public void JoinOrCreate(GameClient client, string roomName, RoomOptions options)
    {
        Assert.True(client.Net.JoinOrCreateRoom(roomName, options), $"{client.Name} could not ask to join.");
        Await(() => client.Net.InRoom, $"{client.Name} is in room {roomName}");
    }

    public void Await(Func<bool> condition, string what) =>
        Assert.True(Host.RunUntil(condition, PatienceSeconds), $"Timed out waiting until {what}.");

    /// <summary>Long enough for anything sent to reach everyone and be answered.</summary>
    public void Settle() => Host.RunFor(0.25);

    public void Dispose() => Host.Dispose();
}
