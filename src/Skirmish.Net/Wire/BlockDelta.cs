using System.Buffers.Binary;

namespace Skirmish.Net.Wire;

/// <summary>
/// A block of values as its change from an earlier block of the same length, word by word (four bytes, the last
/// one short): a mask of changed words, seven to a byte with a high bit while more follow and ending at the last
/// changed word, then each changed word's difference from its old value (as a 32-bit integer, wrapping), folded
/// by sign and written in as few bytes as it needs. A float read as an integer keeps its order, so a moving
/// position's difference is small where an exclusive-or would flip every bit a carry runs through; a still
/// block costs one byte. Lossless.
/// </summary>
internal static class BlockDelta
{
    /// <summary>Blocks up to this many words find room for their changes on the stack.</summary>
    private const int StackWords = 256;

    public static void Write(WireWriter writer, ReadOnlySpan<byte> baseline, ReadOnlySpan<byte> current)
    {
        if (baseline.Length != current.Length)
        {
            throw new ArgumentException("A change is written only between blocks of the same length.", nameof(baseline));
        }

        if (baseline.SequenceEqual(current))
        {
            writer.WriteByte(0);
            return;
        }

        var words = WordCount(current.Length);
        var changes = words <= StackWords ? stackalloc uint[words] : new uint[words];
        var lastChanged = -1;
        for (var word = 0; word < words; word++)
        {
            changes[word] = Fold(Word(current, word) - Word(baseline, word));
            if (changes[word] != 0)
            {
                lastChanged = word;
            }
        }

        var groups = (lastChanged / 7) + 1;
        for (var group = 0; group < groups; group++)
        {
            var bits = 0;
            var first = group * 7;
            for (var bit = 0; bit < 7 && first + bit <= lastChanged; bit++)
            {
                bits |= changes[first + bit] != 0 ? 1 << bit : 0;
            }

            writer.WriteByte((byte)(group + 1 < groups ? bits | 0x80 : bits));
        }

        foreach (var change in changes[..(lastChanged + 1)])
        {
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
    public static byte[] Apply(ReadOnlySpan<byte> change, ReadOnlySpan<byte> baseline, WireLimits limits) => Apply(change, baseline, null, limits);

    /// <summary>As <see cref="Apply(ReadOnlySpan{byte}, ReadOnlySpan{byte}, WireLimits)"/>, written into
    /// <paramref name="into"/> (of the baseline's length, and not the baseline) when given.</summary>
    public static byte[] Apply(ReadOnlySpan<byte> change, ReadOnlySpan<byte> baseline, byte[]? into, WireLimits limits)
    {
        var reader = new WireReader(change, limits);
        var words = WordCount(baseline.Length);
        var maskStart = reader.Position;
        var groups = 0;
        while (true)
        {
            var group = reader.ReadByte();
            if ((group & 0x7F) >> Math.Clamp(words - (groups * 7), 0, 7) != 0)
            {
                throw new MalformedMessageException("A stream change names a word its baseline lacks.");
            }

            groups++;
            if (group < 0x80)
            {
                break;
            }

            if (groups * 7 >= words)
            {
                throw new MalformedMessageException("A stream change's mask is longer than its baseline.");
            }
        }

        var mask = change.Slice(maskStart, groups);
        var block = into ?? new byte[baseline.Length];
        baseline.CopyTo(block);
        for (var group = 0; group < groups; group++)
        {
            for (int bits = mask[group] & 0x7F, bit = 0; bits != 0; bits >>= 1, bit++)
            {
                if ((bits & 1) != 0)
                {
                    var word = (group * 7) + bit;
                    SetWord(block, word, Word(block, word) + Unfold(reader.ReadVarUInt()));
                }
            }
        }

        reader.EnsureEnd();
        return block;
    }

    private static int WordCount(int length) => (length + 3) / 4;

    /// <summary>A difference folded so that small magnitudes of either sign stay short.</summary>
    private static uint Fold(uint difference) => (difference << 1) ^ (uint)((int)difference >> 31);

    private static uint Unfold(uint folded) => (folded >> 1) ^ (uint)-(int)(folded & 1);

    private static uint Word(ReadOnlySpan<byte> block, int index)
    {
        var start = index * 4;
        if (start + 4 <= block.Length)
        {
            return BinaryPrimitives.ReadUInt32LittleEndian(block[start..]);
        }

        var tail = 0u;
        for (var i = block.Length - 1; i >= start; i--)
        {
            tail = (tail << 8) | block[i];
        }

        return tail;
    }

    private static void SetWord(Span<byte> block, int index, uint value)
    {
        var start = index * 4;
        if (start + 4 <= block.Length)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(block[start..], value);
            return;
        }

        var length = block.Length - start;
        if (value >> (length * 8) != 0)
        {
            throw new MalformedMessageException("A stream change sets bytes past its block.");
        }

        for (var i = 0; i < length; i++, value >>= 8)
        {
            block[start + i] = (byte)value;
        }
    }
}
