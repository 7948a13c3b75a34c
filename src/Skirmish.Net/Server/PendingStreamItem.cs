namespace Skirmish.Net.Server;

/// <summary>The newest stream values of one object since the last relay tick.</summary>
internal readonly record struct PendingStreamItem(int SenderActor, double SendTime, StreamSample Sample);
