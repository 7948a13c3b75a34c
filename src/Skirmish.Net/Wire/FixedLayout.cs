using System.Buffers.Binary;

namespace Skirmish.Net.Wire;

/// <summary>A value list whose every value has a fixed size travels as its layout (the tags, once) and one block
/// of the values' bytes without tags; blocks of the same layout can then be sent as changes of each other.</summary>
internal static class FixedLayout
{
    /// <summary>The most bytes one value takes in a block.</summary>
    private const int MaxSize = 12;

    /// <summary>Bytes a value of <paramref name="tag"/> takes in a block, or -1 when its size varies.</summary>
    public static int SizeOf(ValueTag tag) => tag switch
    {
        ValueTag.Null => 0,
        ValueTag.Bool or ValueTag.Byte => 1,
        ValueTag.Int32 or ValueTag.Float32 or ValueTag.Player => 4,
        ValueTag.Double => 8,
        ValueTag.Vector3 => 12,
        _ => -1,
    };

    /// <summary>Splits a checked tagged list (16-bit count, then tagged values) into layout and block; false when
    /// a value's size varies. Integers and actor numbers, variable-length when tagged, take four bytes in a block so
    /// that blocks of one layout line up word for word.</summary>
    public static bool TrySplit(ReadOnlySpan<byte> taggedList, out byte[] layout, out byte[] block)
    {
        layout = [];
        block = [];
        var reader = new WireReader(taggedList, WireLimits.Default);
        var count = reader.ReadUInt16();
        var tags = new byte[count];
        var longest = count * MaxSize;
        var bytes = longest <= 1024 ? stackalloc byte[longest] : new byte[longest];
        var length = 0;
        for (var i = 0; i < count; i++)
        {
            tags[i] = reader.ReadByte();
            var size = SizeOf((ValueTag)tags[i]);
            switch ((ValueTag)tags[i])
            {
                case var _ when size < 0:
                    return false;
                case ValueTag.Int32:
                    BinaryPrimitives.WriteInt32LittleEndian(bytes[length..], reader.ReadVarInt());
                    break;
                case ValueTag.Player:
                    BinaryPrimitives.WriteUInt32LittleEndian(bytes[length..], reader.ReadVarUInt());
                    break;
                default:
                    reader.ReadBytes(size).CopyTo(bytes[length..]);
                    break;
            }

            length += size;
        }

        (layout, block) = (tags, bytes[..length].ToArray());
        return true;
    }

    /// <summary>The block length a layout read from the wire implies; malformed when a tag is unknown or varies in size.</summary>
    public static int BlockLength(ReadOnlySpan<byte> layout)
    {
        var length = 0;
        foreach (var tag in layout)
        {
            var size = SizeOf((ValueTag)tag);
            length += size >= 0 ? size : throw new MalformedMessageException($"Tag {tag} has no fixed size.");
        }

        return length;
    }

    /// <summary>The values of a block, checked as any received value is (finite floats, valid flags and players).</summary>
    public static object?[] Decode(ReadOnlySpan<byte> layout, ReadOnlySpan<byte> block, WireLimits limits, IPlayerDirectory players)
    {
        if (BlockLength(layout) != block.Length)
        {
            throw new MalformedMessageException("A stream block does not match its layout.");
        }

        var reader = new WireReader(block, limits);
        var values = new object?[layout.Length];
        for (var i = 0; i < layout.Length; i++)
        {
            values[i] = (ValueTag)layout[i] switch
            {
                ValueTag.Null => null,
                ValueTag.Bool => reader.ReadBool(),
                ValueTag.Byte => reader.ReadByte(),
                ValueTag.Int32 => reader.ReadInt32(),
                ValueTag.Float32 => reader.ReadSingle(),
                ValueTag.Player => players.Resolve(ReadActorNumber(ref reader)),
                ValueTag.Double => reader.ReadDouble(),
                ValueTag.Vector3 => reader.ReadVector3(),
                var other => throw new MalformedMessageException($"Tag {other} has no fixed size."),
            };
        }

        return values;
    }

    private static int ReadActorNumber(ref WireReader reader)
    {
        var actor = reader.ReadInt32();
        return actor > 0 ? actor : throw new MalformedMessageException($"Actor number {actor}.");
    }
}
