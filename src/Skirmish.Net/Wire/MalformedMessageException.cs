namespace Skirmish.Net.Wire;

/// <summary>Raised by the readers for any input that breaks the wire format; the message is dropped whole.</summary>
internal sealed class MalformedMessageException(string reason) : Exception(reason);
