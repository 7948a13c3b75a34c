/*
 * Walks a byte span from front to back with one cursor. Reads that consume input go through Take,
 * which checks the length and advances the position; the typed reads then decode the bytes and
 * check the result. Because this is a mutable struct, it has to be passed by ref, or a callee
 * advances only its own copy. A failed read may already have moved the cursor, so reading cannot
 * resume after an exception.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Skirmish.Net.Wire;

/// <summary>Reads what <see cref="WireWriter"/> wrote; every shortfall or bound violation throws
/// <see cref="MalformedMessageException"/>.</summary>
internal ref struct WireReader
{
    /// <summary>
    /// Throws on invalid bytes instead of replacing them with U+FFFD, which could turn two
    /// different keys into the same string.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> data;
    private int position;

    public WireReader(ReadOnlySpan<byte> data, WireLimits limits)
    {
        this.data = data;
        Limits = limits;
    }

    public WireLimits Limits { get; }

    public readonly int Position => position;

    public readonly int Remaining => data.Length - position;

    /// <summary>
    /// Takes two absolute offsets, not a length, and leaves the cursor alone; callers save Position
    /// before reading and slice up to it afterwards.
    /// </summary>
    public readonly ReadOnlySpan<byte> Slice(int start, int end) => data[start..end];

    public byte ReadByte() => Take(1)[0];

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var other => throw new MalformedMessageException($"Boolean byte {other}."),
    };

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    /// <summary>
    /// Low byte first: 01 02 03 gives 1 + 512 + 196608 = 197121.
    /// </summary>
    public uint ReadUInt24()
    {
        var bytes = Take(3);
        return bytes[0] | ((uint)bytes[1] << 8) | ((uint)bytes[2] << 16);
    }

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    /// <summary>
    /// Seven bits a byte, lowest first, with the high bit set while more follow: AC 02 gives 44 +
    /// (2 &lt;&lt; 7) = 300.
    /// </summary>
    public uint ReadVarUInt()
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var next = ReadByte();
            // The fifth byte has room for only four bits, 28 to 31. The test also refuses a set
            // continuation bit, so a number ends within five bytes.
            if (shift == 28 && next > 0x0F)
            {
                throw new MalformedMessageException("Variable-length number overflows 32 bits.");
            }

            value |= (uint)(next & 0x7F) << shift;
            if (next < 0x80)
            {
                return value;
            }
        }

        throw new MalformedMessageException("Variable-length number too long.");
    }

    public ulong ReadVarULong()
    {
        ulong value = 0;
        for (var shift = 0; shift < 70; shift += 7)
        {
            var next = ReadByte();
            // Nine bytes fill 63 bits, so the tenth may add only the top one.
            if (shift == 63 && next > 0x01)
            {
                throw new MalformedMessageException("Variable-length number overflows 64 bits.");
            }

            value |= (ulong)(next & 0x7F) << shift;
            if (next < 0x80)
            {
                return value;
            }
        }

        throw new MalformedMessageException("Variable-length number too long.");
    }

    /// <summary>
    /// The sign sits in the lowest bit, keeping small negatives short: 3 unfolds to -2.
    /// </summary>
    public int ReadVarInt() => (int)ZigZag.Unfold(ReadVarUInt());

    /// <summary>The next <paramref name="count"/> bytes as they are.</summary>
    public ReadOnlySpan<byte> ReadBytes(int count) => Take(count);

    public float ReadSingle()
    {
        var value = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        return float.IsFinite(value) ? value : throw new MalformedMessageException("Non-finite float.");
    }

    public double ReadDouble()
    {
        var value = BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
        return double.IsFinite(value) ? value : throw new MalformedMessageException("Non-finite double.");
    }

    /// <summary>
    /// Arguments are evaluated left to right, so their order is the wire order X, Y, Z.
    /// </summary>
    public Vector3 ReadVector3() => new(ReadSingle(), ReadSingle(), ReadSingle());

    public Quaternion ReadQuaternion() => new(ReadSingle(), ReadSingle(), ReadSingle(), ReadSingle());

    public string ReadString(int maxBytes)
    {
        // Counts bytes, not characters, and is checked against the bound before anything is
        // decoded.
        var byteCount = ReadUInt16();
        if (byteCount > maxBytes)
        {
            throw new MalformedMessageException($"String of {byteCount} bytes exceeds {maxBytes}.");
        }

        try
        {
            return StrictUtf8.GetString(Take(byteCount));
        }
        catch (DecoderFallbackException)
        {
            // Converted so that callers have one exception type to handle for bad input.
            throw new MalformedMessageException("Invalid UTF-8.");
        }
    }

    /// <summary>The next tag, checked to be one this codec knows.</summary>
    public ValueTag ReadTag()
    {
        var tag = ReadByte();
        // Relies on the tags running without gaps from 0 to Table; a tag added after Table needs
        // this bound raised.
        return tag <= (byte)ValueTag.Table ? (ValueTag)tag : throw new MalformedMessageException($"Unknown tag {tag}.");
    }

    public int ReadCount(int max)
    {
        var count = ReadUInt16();
        return count <= max ? count : throw new MalformedMessageException($"Count {count} exceeds {max}.");
    }

    /// <summary>Throws unless the whole input has been read: trailing bytes are as bad as missing ones.</summary>
    public readonly void EnsureEnd()
    {
        if (position != data.Length)
        {
            throw new MalformedMessageException($"{Remaining} trailing bytes.");
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        // Compared by subtraction, since position + count could overflow for a large count, while
        // the bytes left are never negative.
        if (count > data.Length - position)
        {
            throw new MalformedMessageException("Truncated message.");
        }

        var span = data.Slice(position, count);
        position += count;
        return span;
    }
}
