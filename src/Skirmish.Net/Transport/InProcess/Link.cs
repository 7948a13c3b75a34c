namespace Skirmish.Net.Transport.InProcess;

/// <summary>One simulated connection between a client transport and the server transport.</summary>
internal sealed class Link(InProcessNetwork network, int id)
{
    public int Id { get; } = id;

    public Pipe ToServer { get; } = new(network);

    public Pipe ToClient { get; } = new(network);
}
