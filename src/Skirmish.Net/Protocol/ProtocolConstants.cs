namespace Skirmish.Net.Protocol;

internal static class ProtocolConstants
{
    /// <summary>Bumped on any change of the message layouts; a mismatching client is turned away.</summary>
    public const ushort Version = 8;

    /// <summary>Stream batches a client keeps object states of; the server writes changes only against a state
    /// this recent.</summary>
    public const int StreamWindow = 16;

    /// <summary>Raw bytes accepted for a player or room name before it is cleaned and shortened.</summary>
    public const int MaxRawNameBytes = 256;

    /// <summary>Bytes of a fleet ticket a client may bring.</summary>
    public const int MaxTicketBytes = 1024;
}
