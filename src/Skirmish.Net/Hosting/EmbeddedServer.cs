using Skirmish.Net.Client;
using Skirmish.Net.Server;
using Skirmish.Net.Transport.InProcess;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Timing;

namespace Skirmish.Net.Hosting;

/// <summary>
/// The room server inside the game process on the in-process transport: the game's default service, and
/// what tests and simulations use. Step it once per frame (a host steps it with the worlds) on the same clock.
/// </summary>
public sealed class EmbeddedServer : ISteppable
{
    private readonly IClock clock;

    public EmbeddedServer(IClock clock, ServerOptions? options = null, IServerLog? log = null, LinkConditions? conditions = null)
    {
        this.clock = clock;
        Network = new InProcessNetwork(clock, conditions);
        Server = new RoomServer(Network.Listen(), clock, options, log);
    }

    public InProcessNetwork Network { get; }

    public RoomServer Server { get; }

    /// <summary>A client of this server on the same clock.</summary>
    public RoomClient CreateClient(ClientOptions? options = null) => new(Network.CreateClient(), clock, options);

    /// <summary>Gives <paramref name="world"/> a client of this server and its network module; failing
    /// handlers are reported to the world's log.</summary>
    public NetworkModule Attach(World world)
    {
        var client = CreateClient(ClientOptions.ReportingTo(world.Log));
        return NetworkModule.Attach(world, client);
    }

    public void Step(float deltaSeconds) => Server.Update();
}
