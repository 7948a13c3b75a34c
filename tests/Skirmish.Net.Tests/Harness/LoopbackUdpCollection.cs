namespace Skirmish.Net.Tests.Harness;

/// <summary>Tests on real loopback sockets with wall-clock timing run one class at a time: the fleet's server
/// processes starting up beside a handshake-timeout test would decide it by load, not by the code.</summary>
[CollectionDefinition(Name)]
public sealed class LoopbackUdpCollection
{
    public const string Name = "Loopback UDP";
}
