/*
 * Checks the drawing of map plans at three levels: the bytes of a PNG file, the pixels a polygon
 * fills, and the colours of a painted map. The PNG test splits the output with Chunks and unpacks
 * the image rows itself, so it does not depend on a decoder. The plan test uses PixelAt, which
 * repeats the painter's fitting of map to picture, to find the pixel for a map position.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Geometry;
using Skirmish.Game.Content.Maps.Planning;
using Skirmish.Platform.Imaging;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Tests.Maps;

public sealed class PlanPictureTests
{
    [Fact]
    public void A_png_holds_the_exact_pixels_in_checksummed_chunks()
    {
        var image = new RasterImage(3, 2);
        image.SetPixel(0, 0, new Color32(255, 0, 0));
        image.SetPixel(2, 1, new Color32(1, 2, 3, 4));
        using var file = new MemoryStream();

        PngWriter.Write(image, file);

        byte[] bytes = file.ToArray();
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], bytes[..8]);
        var chunks = Chunks(bytes);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data.AsSpan(4)));
        // A known value: the CRC-32 of an empty IEND chunk is AE 42 60 82 in every PNG.
        Assert.Equal(0xAE426082u, chunks[2].Crc);

        using var rows = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        rows.CopyTo(raw);
        byte[] scanlines = raw.ToArray();
        // Two rows, each with one filter byte and three pixels of four bytes: 2 * 13 = 26.
        Assert.Equal(2 * (1 + 3 * 4), scanlines.Length);
        // Filter type 0 means the row is stored as it is, so the red pixel follows directly,
        // opaque because no alpha was given.
        Assert.Equal([0, 255, 0, 0, 255], scanlines[..5]);
        // The last pixel keeps 1, 2, 3 beside its alpha of 4, so colours are not multiplied by
        // alpha.
        Assert.Equal([1, 2, 3, 4], scanlines[^4..]);
    }

    [Fact]
    public void Polygons_cover_the_pixels_whose_centres_they_contain()
    {
        var canvas = new RasterCanvas(new RasterImage(20, 20));

        canvas.FillPolygon([new Vector2(2, 2), new Vector2(12, 2), new Vector2(12, 12), new Vector2(2, 12)], new Color32(9, 9, 9));

        int covered = 0;
        for (int y = 0; y < 20; y++)
        {
            for (int x = 0; x < 20; x++)
            {
                covered += canvas.Image.GetPixel(x, y).R == 9 ? 1 : 0;
            }
        }
        // Pixel centres from 2.5 to 11.5 lie inside the square, ten each way. Pixel (12, 12) has
        // its centre at 12.5 and stays empty.
        Assert.Equal(100, covered);
        Assert.Equal(9, canvas.Image.GetPixel(2, 2).R);
        Assert.Equal(0, canvas.Image.GetPixel(12, 12).R);
    }

    [Fact]
    public void The_plan_marks_sites_and_spawns_where_the_map_has_them()
    {
        var layout = new MapLayout(MapFixture.Load().Read(), new MapObjectDefaults(MapFixture.Materials));

        RasterImage preview = new MapPlanPainter(MapFixture.Materials).Paint(layout, PlanStyle.Preview);

        Assert.Equal((350, 175), (preview.Width, preview.Height));
        // The fixture's 42 units square fill the 159 pixels between the 8-pixel margins, centred across.
        Color32 siteA = PixelAt(preview, -12f, 0f), teamASpawn = PixelAt(preview, 0f, -16f), ground = PixelAt(preview, 8f, 4f);
        // The colour checks ask for a clear lead of one channel, not exact values, so shades may
        // change a little.
        Assert.True(siteA.R > siteA.G + 30, $"site A should be drawn red, was {siteA}");
        Assert.True(teamASpawn.B > teamASpawn.R + 60, $"a team A spawn should be drawn blue, was {teamASpawn}");
        Assert.True(Math.Abs(ground.R - ground.B) < 20, $"plain ground should be grey, was {ground}");
    }

    private static Color32 PixelAt(RasterImage image, float x, float z)
    {
        // The scale is 159 / 42, about 3.79 pixels a unit, and the left edge is (350 - 159) / 2 =
        // 95.5. Rows count downwards while Z grows upwards on the plan, hence 21 - z. Site A at
        // (-12, 0) comes out at pixel (129, 87).
        const float margin = 8f, scale = (175f - 2 * margin) / 42f;
        float left = (350f - 42f * scale) / 2f;
        return image.GetPixel((int)(left + (x + 21f) * scale), (int)(margin + (21f - z) * scale));
    }

    private static List<(string Type, byte[] Data, uint Crc)> Chunks(byte[] png)
    {
        var chunks = new List<(string, byte[], uint)>();
        // Starts after the 8-byte signature. Length counts the data alone, so each step adds 12
        // for the length, type and checksum fields; an empty IEND still moves on by 12 and ends
        // the loop.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            chunks.Add((type, png[(at + 8)..(at + 8 + length)], BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length))));
            at += 12 + length;
        }
        return chunks;
    }
}
