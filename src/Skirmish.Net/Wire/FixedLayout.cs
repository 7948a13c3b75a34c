using System.Buffers.Binary;

namespace Skirmish.Net.Wire;

/// <summary>A value list whose every value has a fixed size travels as its layout (the tags, once) and one block
/// of the values' bytes without tags; blocks of the same layout can then be sent as changes of each other.</summary>
internal static class FixedLayout
{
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
    /// a value's size varies.</summary>
    public static bool TrySplit(ReadOnlySpan<byte> taggedList, out byte[] layout, out byte[] block)
    {
        layout = [];
        block = [];
        var count = BinaryPrimitives.ReadUInt16LittleEndian(taggedList);
        var blockLength = 0;
        for (int i = 0, position = 2; i < count; i++)
        {
            var size = SizeOf((ValueTag)taggedList[position]);
            if (size < 0)
            {
                return false;
            }

            blockLength += size;
            position += 1 + size;
        }

        layout = new byte[count];
        block = new byte[blockLength];
        for (int i = 0, position = 2, offset = 0; i < count; i++)
        {
            var size = SizeOf((ValueTag)taggedList[position]);
            layout[i] = taggedList[position];
            taggedList.Slice(position + 1, size).CopyTo(block.AsSpan(offset));
            position += 1 + size;
            offset += size;
        }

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
            values[i] = ValueCodec.ReadUntagged(ref reader, (ValueTag)layout[i], players, 0);
        }

        return values;
    }
}
