using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Protocol;

/// <summary>The client's side of one link's relayed calls and property changes (see <see cref="LinkRelayWriter"/>);
/// every one the link brings must pass through it, in order, or the two tables fall out of step.</summary>
internal sealed class LinkRelayReader
{
    private readonly List<string> names = [];
    private long lastMilliseconds;

    /// <summary>A new link: the server's table for it starts empty too.</summary>
    public void Reset()
    {
        names.Clear();
        lastMilliseconds = 0;
    }

    public RemoteCallRelayedMessage ReadCall(ref WireReader r, IPlayerDirectory players)
    {
        var actor = SenderRange.Actor(r.ReadVarUInt());
        var viewId = SenderRange.ViewId(actor, r.ReadVarULong());
        var method = ReadName(ref r, out var target);
        lastMilliseconds += ZigZag.Unfold(r.ReadVarULong());
        var sendTime = lastMilliseconds / 1000.0;
        return new RemoteCallRelayedMessage(actor, viewId, method, (RemoteCallTarget)target, sendTime, ValueCodec.ReadList(ref r, players));
    }

    public RoomPropertiesChangedMessage ReadRoomPropertiesChanged(ref WireReader r, IPlayerDirectory players)
    {
        var sender = ReadActor(ref r);
        return new RoomPropertiesChangedMessage(sender, ReadChanges(ref r, players));
    }

    public PlayerPropertiesChangedMessage ReadPlayerPropertiesChanged(ref WireReader r, IPlayerDirectory players)
    {
        var sender = ReadActor(ref r);
        var target = ReadActor(ref r);
        return new PlayerPropertiesChangedMessage(sender, target, ReadChanges(ref r, players));
    }

    private PropertyTable ReadChanges(ref WireReader r, IPlayerDirectory players)
    {
        var count = r.ReadVarUInt();
        if (count > r.Limits.MaxTableEntries)
        {
            throw new MalformedMessageException($"Count {count} exceeds {r.Limits.MaxTableEntries}.");
        }

        var keys = new string[count];
        for (var i = 0; i < count; i++)
        {
            keys[i] = ReadName(ref r, out var flag);
            if (flag != 0)
            {
                throw new MalformedMessageException("A property key with a flag.");
            }
        }

        var table = new PropertyTable();
        foreach (var key in keys)
        {
            if (table.ContainsKey(key))
            {
                throw new MalformedMessageException($"Duplicate key \"{key}\".");
            }

            table[key] = ValueCodec.ReadValue(ref r, players);
        }

        return table;
    }

    /// <summary>A name sent as its number, or as 0 and the name, which is numbered at once, as the server did when
    /// it wrote it, whatever follows.</summary>
    private string ReadName(ref WireReader r, out uint flag)
    {
        var code = r.ReadVarUInt();
        flag = code & 1;
        var number = code >> 1;
        if (number != 0)
        {
            return number <= names.Count ? names[(int)number - 1] : throw new MalformedMessageException($"No name numbered {number}.");
        }

        var name = r.ReadString(r.Limits.MaxNameBytes);
        if (names.Count < LinkRelayWriter.MaxNames)
        {
            names.Add(name);
        }

        return name;
    }

    private static int ReadActor(ref WireReader r)
    {
        var actor = r.ReadVarUInt();
        return actor is > 0 and <= int.MaxValue ? (int)actor : throw new MalformedMessageException($"Actor number {actor}.");
    }
}
