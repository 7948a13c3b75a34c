namespace Skirmish.Platform.Networking;

/// <summary>A stream message did not hold the value the reader asked for; reading of that message stops.</summary>
public sealed class StreamFormatException(string message) : Exception(message);
