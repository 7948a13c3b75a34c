using System.Buffers.Binary;

namespace Skirmish.Net.Wire;

/// <summary>
/// A block of values as its change from an earlier block of the same length, word by word (four bytes, the last
/// one short): a mask of changed words, seven to a byte with a high bit while more follow, then each changed word
/// as the variable-length exclusive-or with its old value. Floats change mostly in their low bits, so a moving
/// position costs two or three bytes an axis and a still one nothing but its mask bits. Lossless.
/// </summary>
internal static class BlockDelta
{
    public static void Write(WireWriter writer, ReadOnlySpan<byte> baseline, ReadOnlySpan<byte> current)
    {
        if (baseline.Length != current.Length)
        {
            throw new ArgumentException("A change is written only between blocks of the same length.", nameof(baseline));
        }

        var words = WordCount(current.Length);
        for (var first = 0; first < words || first == 0; first += 7)
        {
            var group = 0;
            for (var bit = 0; bit < 7 && first + bit < words; bit++)
            {
                if (Word(baseline, first + bit) != Word(current, first + bit))
                {
                    group |= 1 << bit;
                }
            }

            writer.WriteByte((byte)(first + 7 < words ? group | 0x80 : group));
        }

        for (var word = 0; word < words; word++)
        {
            var change = Word(baseline, word) ^ Word(current, word);
            if (change != 0)
            {
                writer.WriteVarUInt(change);
            }
        }
    }

    /// <summary>Checks a change without its baseline (the mask's length, and its numbers) and returns its bytes.</summary>
    public static ReadOnlySpan<byte> ReadRaw(ref WireReader reader)
    {
        var start = reader.Position;
        var changed = 0;
        for (var groups = 0; ; groups++)
        {
            // A block holds at most three words a value.
            if (groups * 7 > reader.Limits.MaxListLength * 3)
            {
                throw new MalformedMessageException("A stream change's mask is too long.");
            }

            var group = reader.ReadByte();
            changed += System.Numerics.BitOperations.PopCount((uint)(group & 0x7F));
            if (group < 0x80)
            {
                break;
            }
        }

        for (var i = 0; i < changed; i++)
        {
            reader.ReadVarUInt();
        }

        return reader.Slice(start, reader.Position);
    }

    /// <summary>The block <paramref name="change"/> (as read by <see cref="ReadRaw"/>) makes of <paramref name="baseline"/>.</summary>
    public static byte[] Apply(ReadOnlySpan<byte> change, ReadOnlySpan<byte> baseline, WireLimits limits)
    {
        var reader = new WireReader(change, limits);
        var words = WordCount(baseline.Length);
        Span<bool> changed = stackalloc bool[Math.Max(1, words)];
        for (var first = 0; ; first += 7)
        {
            if (first > 0 && first >= words)
            {
                throw new MalformedMessageException("A stream change's mask is longer than its baseline.");
            }

            var group = reader.ReadByte();
            for (var bit = 0; bit < 7; bit++)
            {
                var isSet = (group & (1 << bit)) != 0;
                if (first + bit < words)
                {
                    changed[first + bit] = isSet;
                }
                else if (isSet)
                {
                    throw new MalformedMessageException("A stream change names a word its baseline lacks.");
                }
            }

            if (group < 0x80)
            {
                break;
            }
        }

        var block = baseline.ToArray();
        for (var word = 0; word < words; word++)
        {
            if (changed[word])
            {
                SetWord(block, word, Word(block, word) ^ reader.ReadVarUInt());
            }
        }

        reader.EnsureEnd();
        return block;
    }

    private static int WordCount(int length) => (length + 3) / 4;

    private static uint Word(ReadOnlySpan<byte> block, int index)
    {
        var start = index * 4;
        if (start + 4 <= block.Length)
        {
            return BinaryPrimitives.ReadUInt32LittleEndian(block[start..]);
        }

        Span<byte> padded = stackalloc byte[4];
        padded.Clear();
        block[start..].CopyTo(padded);
        return BinaryPrimitives.ReadUInt32LittleEndian(padded);
    }

    private static void SetWord(Span<byte> block, int index, uint value)
    {
        var start = index * 4;
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        var length = Math.Min(4, block.Length - start);
        if (length < 4 && bytes[length..].IndexOfAnyExcept((byte)0) >= 0)
        {
            throw new MalformedMessageException("A stream change sets bytes past its block.");
        }

        bytes[..length].CopyTo(block[start..]);
    }
}
