using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Protocol;

/// <summary>The client's side of one link's relayed calls (see <see cref="RelayedCallWriter"/>); every relayed
/// call the link brings must pass through it, in order, or the two tables part.</summary>
internal sealed class RelayedCallReader
{
    private readonly List<string> names = [];
    private long lastMilliseconds;

    /// <summary>A new link: the server's table for it starts empty too.</summary>
    public void Reset()
    {
        names.Clear();
        lastMilliseconds = 0;
    }

    public RemoteCallRelayedMessage Read(ref WireReader r, IPlayerDirectory players)
    {
        var actor = SenderRange.Actor(r.ReadVarUInt());
        var viewId = SenderRange.ViewId(actor, r.ReadVarULong());
        var code = r.ReadVarUInt();
        var number = code >> 1;
        string method;
        if (number == 0)
        {
            // Numbered at once, as the server did when it wrote the name, whatever follows it.
            method = r.ReadString(r.Limits.MaxNameBytes);
            if (names.Count < RelayedCallWriter.MaxNames)
            {
                names.Add(method);
            }
        }
        else
        {
            method = number <= names.Count ? names[(int)number - 1] : throw new MalformedMessageException($"No method numbered {number}.");
        }

        lastMilliseconds += ZigZag.Unfold(r.ReadVarULong());
        var sendTime = lastMilliseconds / 1000.0;
        return new RemoteCallRelayedMessage(actor, viewId, method, (RemoteCallTarget)(code & 1), sendTime, ValueCodec.ReadList(ref r, players));
    }
}
