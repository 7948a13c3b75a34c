using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Protocol;

/// <summary>
/// The server's side of what one link's relayed calls and property changes are written against. The link is
/// reliable and ordered, so both ends keep the same table: the first use of a method name or property key sends
/// it, and it takes the next number; later uses send the number. A call's send time goes in milliseconds as the
/// step from the link's call before. A fresh link starts both ends afresh.
/// </summary>
internal sealed class LinkRelayWriter
{
    /// <summary>Names a link numbers at most; later new names travel written out every time.</summary>
    public const int MaxNames = 256;

    private readonly Dictionary<string, uint> numbers = new(StringComparer.Ordinal);
    private long lastMilliseconds;

    public void WriteCall(WireWriter w, int senderActor, int viewId, string method, RemoteCallTarget target, double sendTime, ReadOnlySpan<byte> rawArgs)
    {
        w.WriteByte((byte)Opcode.RemoteCallRelayed);
        w.WriteVarUInt((uint)senderActor);
        w.WriteVarULong(SenderRange.Offset(viewId, senderActor));
        WriteName(w, method, (uint)target);
        var milliseconds = (long)Math.Round(sendTime * 1000);
        w.WriteVarULong(ZigZag.Fold(milliseconds - lastMilliseconds));
        lastMilliseconds = milliseconds;
        w.WriteRaw(rawArgs);
    }

    public void WriteRoomPropertiesChanged(WireWriter w, int senderActor, RawTable changes)
    {
        w.WriteByte((byte)Opcode.RoomPropertiesChanged);
        w.WriteVarUInt((uint)senderActor);
        WriteChanges(w, changes);
    }

    public void WritePlayerPropertiesChanged(WireWriter w, int senderActor, int targetActor, RawTable changes)
    {
        w.WriteByte((byte)Opcode.PlayerPropertiesChanged);
        w.WriteVarUInt((uint)senderActor);
        w.WriteVarUInt((uint)targetActor);
        WriteChanges(w, changes);
    }

    /// <summary>The keys first, then the values: a reader that cannot take a value has numbered every key by then.</summary>
    private void WriteChanges(WireWriter w, RawTable changes)
    {
        w.WriteVarUInt((uint)changes.Count);
        foreach (var key in changes.Keys)
        {
            WriteName(w, key, 0);
        }

        foreach (var key in changes.Keys)
        {
            changes.TryGetValue(key, out var value);
            w.WriteRaw(value);
        }
    }

    /// <summary>A name as its number, or 0 and the name itself, above one bit of <paramref name="flag"/>.</summary>
    private void WriteName(WireWriter w, string name, uint flag)
    {
        if (numbers.TryGetValue(name, out var number))
        {
            w.WriteVarUInt((number << 1) | flag);
            return;
        }

        w.WriteVarUInt(flag);
        w.WriteString(name);
        if (numbers.Count < MaxNames)
        {
            numbers.Add(name, (uint)numbers.Count + 1);
        }
    }
}
