namespace Skirmish.Net.Server;

/// <summary>A networked object of a room: who owns it and the instantiation message late joiners receive.</summary>
internal sealed record CachedObject(int OwnerActor, byte[] InstantiatedMessage);
