using Skirmish.Net.Wire;

namespace Skirmish.Net.Server;

/// <summary>Reliable messages waiting for the end of the pass, each with its length in front.</summary>
internal sealed class ReliableBundle
{
    public WireWriter Messages { get; } = new(64);

    public int Count { get; set; }
}
