/*
 * Encodes an image as a PNG stream: the signature, then a header chunk, one chunk holding all the
 * compressed pixels, and an empty end chunk. Write fixes that order, which the format requires,
 * and WriteChunk frames each part with its length and checksum. The whole compressed picture is
 * built in memory before it goes out.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Skirmish.Platform.Imaging;

/// <summary>Writes a <see cref="RasterImage"/> as a truecolour-with-alpha PNG.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// The stream is written from its current position and left open for the caller to dispose.
    /// </summary>
    public static void Write(RasterImage image, Stream output)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(output);
        output.Write(Signature);
        WriteChunk(output, "IHDR", Header(image));
        WriteChunk(output, "IDAT", CompressedRows(image));
        WriteChunk(output, "IEND", []);
    }

    public static void WriteFile(RasterImage image, string path)
    {
        using FileStream file = File.Create(path);
        Write(image, file);
    }

    private static byte[] Header(RasterImage image)
    {
        // Width fills bytes 0 to 3 and height bytes 4 to 7, both big-endian as PNG demands.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        return header; // compression, filter and interlace methods stay 0
    }

    private static byte[] CompressedRows(RasterImage image)
    {
        int stride = image.Width * 4;
        using var buffer = new MemoryStream();
        // The inner using must end before ToArray, because disposing the compressor flushes its
        // last block and checksum; leaveOpen keeps the buffer usable after that.
        using (var zlib = new ZLibStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            ReadOnlySpan<byte> pixels = image.Rgba;
            for (int row = 0; row < image.Height; row++)
            {
                zlib.WriteByte(0); // no per-row filter
                zlib.Write(pixels.Slice(row * stride, stride));
            }
        }
        return buffer.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);

        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);

        // The checksum runs over type and data, but not the length.
        uint crc = Crc32.Append(Crc32.Initial, typeBytes);
        crc = Crc32.Append(crc, data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(crc));
        output.Write(word);
    }
}
