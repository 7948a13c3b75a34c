using Skirmish.Platform.Timing;

namespace Skirmish.Net.Transport.InProcess;

/// <summary>
/// A simulated network inside one process: one server transport and any number of client transports,
/// delivering on the given clock with optional latency, jitter and loss. Deterministic for a given seed and
/// call order, so a test can run a server and many clients in lock-step.
/// </summary>
public sealed class InProcessNetwork(IClock clock, LinkConditions? conditions = null)
{
    private readonly Random random = new((conditions ?? LinkConditions.Perfect).Seed);
    private InProcessServerTransport? server;
    private int nextLinkId = 1;

    public IClock Clock { get; } = clock;

    public LinkConditions Conditions { get; set; } = conditions ?? LinkConditions.Perfect;

    /// <summary>The server's end; one server per network.</summary>
    public InProcessServerTransport Listen()
    {
        if (server is { IsListening: true })
        {
            throw new InvalidOperationException("A server is already listening on this network.");
        }

        server = new InProcessServerTransport();
        return server;
    }

    public InProcessClientTransport CreateClient() => new(this);

    internal double NextRandom() => random.NextDouble();

    /// <summary>A new link to the listening server, or null when none listens.</summary>
    internal Link? Open()
    {
        if (server is not { IsListening: true })
        {
            return null;
        }

        var link = new Link(this, nextLinkId++);
        server.Attach(link);
        return link;
    }
}
