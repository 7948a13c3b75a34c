/*
 * Turns a process's directory record into the bytes its Redis heartbeat stores, and back when
 * other processes read them. No field is named or tagged in the bytes, so Write and Read must keep
 * the same order: format, id, address, counts, then each lobby share. RedisLobbyDirectory leaves a
 * process out of its view when Read returns null.
 */
using Skirmish.Net.Wire;

namespace Skirmish.Net.Fleet;

/// <summary>A process's directory record as bytes. Records come from other processes, so reading is strict.</summary>
internal static class FleetProcessCodec
{
    /// <summary>
    /// Changing the layout needs a new value here, because Read rejects only records whose first
    /// byte differs.
    /// </summary>
    private const byte Format = 1;
    private const int MaxTextBytes = 512;

    public static byte[] Write(FleetProcess process)
    {
        var w = new WireWriter(256 + process.Lobbies.Values.Sum(share => share.Entries.Length));
        w.WriteByte(Format);
        w.WriteString(process.Id);
        w.WriteString(process.Address);
        w.WriteInt32(process.Players);
        w.WriteInt32(process.Rooms);
        // Overflow throws here; unchecked, 65,536 versions would wrap to 0 and Read would see no
        // shares.
        w.WriteUInt16(checked((ushort)process.Lobbies.Count));
        foreach (var (version, share) in process.Lobbies)
        {
            w.WriteString(version);
            w.WriteInt32(share.Players);
            w.WriteInt32(share.ListedRooms);
            w.WriteInt32(share.Entries.Length);
            w.WriteRaw(share.Entries);
        }

        return w.ToArray();
    }

    /// <summary>The record, or null when it is not one this version can read.</summary>
    public static FleetProcess? Read(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var r = new WireReader(bytes, WireLimits.Default);
            if (r.ReadByte() != Format)
            {
                return null;
            }

            var id = r.ReadString(MaxTextBytes);
            var address = r.ReadString(MaxTextBytes);
            var players = r.ReadInt32();
            var rooms = r.ReadInt32();
            var lobbies = new Dictionary<string, LobbyShare>(StringComparer.Ordinal);
            for (var count = r.ReadUInt16(); count > 0; count--)
            {
                var version = r.ReadString(MaxTextBytes);
                var sharePlayers = r.ReadInt32();
                var listed = r.ReadInt32();
                var length = r.ReadInt32();
                // Checked before the copy below: a length of 50 with 40 bytes left rejects the
                // whole record.
                if (length < 0 || length > r.Remaining || listed is < 0 or > ushort.MaxValue)
                {
                    return null;
                }

                // A repeated version replaces the earlier share, where Add would throw an
                // ArgumentException that the catch below lets through.
                lobbies[version] = new LobbyShare(sharePlayers, listed, r.ReadBytes(length).ToArray());
            }

            r.EnsureEnd();
            return new FleetProcess(id, address, players, rooms, lobbies);
        }
        catch (MalformedMessageException)
        {
            return null;
        }
    }
}
