using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Skirmish.Net.Wire;

/// <summary>Appends little-endian primitives to a reusable buffer.</summary>
internal sealed class WireWriter
{
    private byte[] buffer;
    private int length;

    public WireWriter(int initialCapacity = 256)
    {
        buffer = new byte[Math.Max(16, initialCapacity)];
    }

    public int Length => length;

    public ReadOnlySpan<byte> WrittenSpan => buffer.AsSpan(0, length);

    public void Reset() => length = 0;

    /// <summary>Drops what was written after <paramref name="newLength"/>.</summary>
    public void Truncate(int newLength) => length = Math.Clamp(newLength, 0, length);

    public byte[] ToArray() => WrittenSpan.ToArray();

    public void WriteByte(byte value) => Reserve(1)[0] = value;

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteUInt16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    /// <summary>The low 24 bits of <paramref name="value"/>.</summary>
    public void WriteUInt24(uint value)
    {
        var bytes = Reserve(3);
        bytes[0] = (byte)value;
        bytes[1] = (byte)(value >> 8);
        bytes[2] = (byte)(value >> 16);
    }

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void WriteSingle(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

    public void WriteVector3(Vector3 value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
        WriteSingle(value.Z);
    }

    public void WriteQuaternion(Quaternion value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
        WriteSingle(value.Z);
        WriteSingle(value.W);
    }

    /// <summary>A string as a 16-bit byte count and its UTF-8 bytes.</summary>
    public void WriteString(string value)
    {
        var byteCount = Encoding.UTF8.GetByteCount(value);
        if (byteCount > ushort.MaxValue)
        {
            throw new ArgumentException("The string is too long for the wire.", nameof(value));
        }

        WriteUInt16((ushort)byteCount);
        Encoding.UTF8.GetBytes(value, Reserve(byteCount));
    }

    /// <summary>Seven bits a byte, low first: small numbers take one byte.</summary>
    public void WriteVarUInt(uint value) => WriteVarULong(value);

    public void WriteVarULong(ulong value)
    {
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }

        WriteByte((byte)value);
    }

    /// <summary>A signed number folded so that small magnitudes of either sign stay short.</summary>
    public void WriteVarInt(int value) => WriteVarULong(ZigZag.Fold(value));

    public void WriteRaw(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    /// <summary>Overwrites a byte written earlier at <paramref name="position"/>.</summary>
    public void PatchByte(int position, byte value) => buffer[position] = value;

    /// <summary>Overwrites a 16-bit count written earlier at <paramref name="position"/>.</summary>
    public void PatchUInt16(int position, ushort value) =>
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(position, 2), value);

    private Span<byte> Reserve(int count)
    {
        if (length + count > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
        }

        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }
}
