/*
 * Puts a one-byte tag before each value and lets that tag drive both ways back. WriteValue picks
 * the tag from the runtime type, and WriteTable and WriteList call it for their items, so nested
 * tables recurse through it. ReadValue builds objects through ReadUntagged, while ReadRawValue and
 * ReadRawList run SkipValue over the same bytes and return the stretch it covered. Position and
 * limits live in the WireReader passed by ref, and nesting depth travels as an argument. Both read
 * paths must accept the same input, so a tag added to one belongs in the other and in WriteValue.
 */
using System.Numerics;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Wire;

/// <summary>Encodes the loosely typed network values, and reads them back either as objects (clients) or as
/// validated raw bytes (the server, which stores and relays values without interpreting them). Integers and
/// actor numbers travel in as few bytes as they need: most are small.</summary>
internal static class ValueCodec
{
    /// <summary>
    /// Matches the boxed type exactly, with no numeric conversion: a byte keeps its own tag and is
    /// read back as a byte, while a long reaches the default branch and throws.
    /// </summary>
    public static void WriteValue(WireWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteByte((byte)ValueTag.Null);
                break;
            case int i:
                writer.WriteByte((byte)ValueTag.Int32);
                writer.WriteVarInt(i);
                break;
            case float f:
                writer.WriteByte((byte)ValueTag.Float32);
                writer.WriteSingle(f);
                break;
            case bool b:
                writer.WriteByte((byte)ValueTag.Bool);
                writer.WriteBool(b);
                break;
            case string s:
                writer.WriteByte((byte)ValueTag.String);
                writer.WriteString(s);
                break;
            case int[] array:
                writer.WriteByte((byte)ValueTag.Int32Array);
                // The checked cast throws above 65535 items, where a wrapping one would write
                // 65537 as a count of 1 and leave the rest to be read as further values. The
                // reader's bound is far lower, 1024 by default.
                writer.WriteUInt16(checked((ushort)array.Length));
                foreach (var item in array)
                {
                    writer.WriteVarInt(item);
                }

                break;
            case Vector3 v:
                writer.WriteByte((byte)ValueTag.Vector3);
                writer.WriteVector3(v);
                break;
            case byte b:
                writer.WriteByte((byte)ValueTag.Byte);
                writer.WriteByte(b);
                break;
            case double d:
                writer.WriteByte((byte)ValueTag.Double);
                writer.WriteDouble(d);
                break;
            case NetworkPlayer player:
                writer.WriteByte((byte)ValueTag.Player);
                // Written without sign folding because valid actor numbers are positive. A
                // negative one becomes a number above int.MaxValue here, which ReadActorNumber
                // refuses, as it does zero.
                writer.WriteVarUInt((uint)player.ActorNumber);
                break;
            case IReadOnlyPropertyTable table:
                writer.WriteByte((byte)ValueTag.Table);
                WriteTable(writer, table);
                break;
            default:
                // Nothing of this value is written yet, but the count, keys and earlier items of a
                // table or list around it are, so the writer holds an incomplete message after
                // this.
                throw new ArgumentException($"A value of type {value.GetType().Name} cannot travel on the network.", nameof(value));
        }
    }

    /// <summary>A table without its tag: a 16-bit count, then key and value pairs.</summary>
    public static void WriteTable(WireWriter writer, IReadOnlyPropertyTable table)
    {
        writer.WriteUInt16(checked((ushort)table.Count));
        foreach (var (key, value) in table)
        {
            writer.WriteString(key);
            WriteValue(writer, value);
        }
    }

    /// <summary>
    /// Has the layout of a table without the keys, which ReadList, ReadRawList and
    /// FixedLayout.TrySplit rely on; an empty list is just the two count bytes.
    /// </summary>
    public static void WriteList(WireWriter writer, IReadOnlyList<object?> values)
    {
        writer.WriteUInt16(checked((ushort)values.Count));
        foreach (var value in values)
        {
            WriteValue(writer, value);
        }
    }

    /// <summary>
    /// The tag is consumed while the arguments are evaluated, so ReadUntagged starts at the byte
    /// after it. Depth counts the tagged tables around the value.
    /// </summary>
    public static object? ReadValue(ref WireReader reader, IPlayerDirectory players, int depth = 0) =>
        ReadUntagged(ref reader, reader.ReadTag(), players, depth);

    private static object? ReadUntagged(ref WireReader reader, ValueTag tag, IPlayerDirectory players, int depth) =>
        tag switch
        {
            ValueTag.Null => null,
            ValueTag.Int32 => reader.ReadVarInt(),
            ValueTag.Float32 => reader.ReadSingle(),
            ValueTag.Bool => reader.ReadBool(),
            ValueTag.String => reader.ReadString(reader.Limits.MaxStringBytes),
            ValueTag.Int32Array => ReadInt32Array(ref reader),
            ValueTag.Vector3 => reader.ReadVector3(),
            ValueTag.Byte => reader.ReadByte(),
            ValueTag.Double => reader.ReadDouble(),
            ValueTag.Player => players.Resolve(ReadActorNumber(ref reader)),
            ValueTag.Table => ReadTable(ref reader, players, depth + 1),
            _ => throw new MalformedMessageException($"Unknown tag {tag}."),
        };

    /// <summary>
    /// Called directly for an untagged table, depth stays 0, so that outer table does not count
    /// against MaxDepth; reached through a Table tag, it arrives one higher.
    /// </summary>
    public static PropertyTable ReadTable(ref WireReader reader, IPlayerDirectory players, int depth = 0)
    {
        CheckDepth(ref reader, depth);
        var count = reader.ReadCount(reader.Limits.MaxTableEntries);
        var table = new PropertyTable();
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadString(reader.Limits.MaxNameBytes);
            // A repeated key is refused before its value is read, rather than letting the later
            // value win, in step with SkipTable and RawTable.Read.
            if (table.ContainsKey(key))
            {
                throw new MalformedMessageException($"Duplicate key \"{key}\".");
            }

            table[key] = ReadValue(ref reader, players, depth);
        }

        return table;
    }

    public static object?[] ReadList(ref WireReader reader, IPlayerDirectory players)
    {
        // The count is capped before the array is allocated: a short message claiming 65535 values
        // fails here under the default limit of 64.
        var count = reader.ReadCount(reader.Limits.MaxListLength);
        var values = new object?[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = ReadValue(ref reader, players);
        }

        return values;
    }

    /// <summary>Checks one tagged value and returns its encoded bytes.</summary>
    public static ReadOnlySpan<byte> ReadRawValue(ref WireReader reader)
    {
        // Marks the tag's offset, so the slice holds tag and payload and RawTable can write it out
        // again unchanged. The slice is a view of the reader's input, which is why RawTable.Read
        // copies it before keeping it.
        var start = reader.Position;
        SkipValue(ref reader, 0);
        return reader.Slice(start, reader.Position);
    }

    /// <summary>Checks a value list and returns it encoded, count included.</summary>
    public static byte[] ReadRawList(ref WireReader reader)
    {
        // Taken before the count, so the result has the form TrySplit expects: a list holding only
        // the Byte 5 comes back as 01 00 07 05.
        var start = reader.Position;
        var count = reader.ReadCount(reader.Limits.MaxListLength);
        for (var i = 0; i < count; i++)
        {
            SkipValue(ref reader, 0);
        }

        return reader.Slice(start, reader.Position).ToArray();
    }

    /// <summary>
    /// Reads values only to drop them, because the reads do the checking: finite floats, Booleans
    /// of 0 or 1, valid UTF-8. Stepping over bytes by size would let through values that
    /// ReadUntagged rejects.
    /// </summary>
    private static void SkipValue(ref WireReader reader, int depth)
    {
        var tag = reader.ReadTag();
        switch (tag)
        {
            case ValueTag.Null:
                break;
            case ValueTag.Int32:
                reader.ReadVarInt();
                break;
            case ValueTag.Float32:
                reader.ReadSingle();
                break;
            case ValueTag.Bool:
                reader.ReadBool();
                break;
            case ValueTag.String:
                reader.ReadString(reader.Limits.MaxStringBytes);
                break;
            case ValueTag.Int32Array:
                ReadInt32Array(ref reader);
                break;
            case ValueTag.Vector3:
                reader.ReadVector3();
                break;
            case ValueTag.Byte:
                reader.ReadByte();
                break;
            case ValueTag.Double:
                reader.ReadDouble();
                break;
            case ValueTag.Player:
                // Checks the number's range only; with no directory here, whether such a player
                // exists stays open.
                ReadActorNumber(ref reader);
                break;
            case ValueTag.Table:
                SkipTable(ref reader, depth + 1);
                break;
            default:
                throw new MalformedMessageException($"Unknown tag {tag}.");
        }
    }

    private static void SkipTable(ref WireReader reader, int depth)
    {
        CheckDepth(ref reader, depth);
        var count = reader.ReadCount(reader.Limits.MaxTableEntries);
        // Serves only to find duplicates, compared ordinally as RawTable compares its keys.
        var keys = new HashSet<string>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            if (!keys.Add(reader.ReadString(reader.Limits.MaxNameBytes)))
            {
                throw new MalformedMessageException("Duplicate key.");
            }

            SkipValue(ref reader, depth);
        }
    }

    private static int[] ReadInt32Array(ref WireReader reader)
    {
        var length = reader.ReadCount(reader.Limits.MaxArrayLength);
        var array = new int[length];
        for (var i = 0; i < length; i++)
        {
            array[i] = reader.ReadVarInt();
        }

        return array;
    }

    /// <summary>
    /// Accepts 1 to int.MaxValue; the upper bound keeps the cast from turning 2147483648 negative.
    /// FixedLayout has its own version because a block stores the number in four fixed bytes.
    /// </summary>
    private static int ReadActorNumber(ref WireReader reader)
    {
        var actor = reader.ReadVarUInt();
        return actor is > 0 and <= int.MaxValue ? (int)actor : throw new MalformedMessageException($"Actor number {actor}.");
    }

    /// <summary>
    /// Runs before a table's count is read, which bounds the recursion and so the stack a message
    /// can use. With MaxDepth 4, a tagged table has depth 1, the fourth nested one still passes and
    /// the fifth is refused.
    /// </summary>
    private static void CheckDepth(ref WireReader reader, int depth)
    {
        if (depth > reader.Limits.MaxDepth)
        {
            throw new MalformedMessageException("Tables nested too deeply.");
        }
    }
}
