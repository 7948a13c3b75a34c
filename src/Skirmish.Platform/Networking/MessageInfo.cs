namespace Skirmish.Platform.Networking;

/// <summary>Who sent a remote call or stream message, as stamped by the service, and its server-clock send time.</summary>
public readonly record struct MessageInfo(NetworkPlayer Sender, double SendTime);
