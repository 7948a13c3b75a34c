using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Protocol;

/// <summary>
/// The server's side of one link's relayed calls. The link is reliable and ordered, so both ends keep the same
/// table: the first call of a method sends its name, which takes the next number, and later calls send the
/// number; the send time goes in milliseconds as the step from the link's call before. A fresh link starts both
/// afresh.
/// </summary>
internal sealed class RelayedCallWriter
{
    /// <summary>Names a link numbers at most; later new names travel written out every time.</summary>
    public const int MaxNames = 256;

    private readonly Dictionary<string, uint> numbers = new(StringComparer.Ordinal);
    private long lastMilliseconds;

    public void Write(WireWriter w, int senderActor, int viewId, string method, RemoteCallTarget target, double sendTime, ReadOnlySpan<byte> rawArgs)
    {
        w.WriteByte((byte)Opcode.RemoteCallRelayed);
        w.WriteVarUInt((uint)senderActor);
        w.WriteVarULong(SenderRange.Offset(viewId, senderActor));
        if (numbers.TryGetValue(method, out var number))
        {
            w.WriteVarUInt((number << 1) | (uint)target);
        }
        else
        {
            w.WriteVarUInt((uint)target);
            w.WriteString(method);
            if (numbers.Count < MaxNames)
            {
                numbers.Add(method, (uint)numbers.Count + 1);
            }
        }

        var milliseconds = (long)Math.Round(sendTime * 1000);
        w.WriteVarULong(ZigZag.Fold(milliseconds - lastMilliseconds));
        lastMilliseconds = milliseconds;
        w.WriteRaw(rawArgs);
    }
}
