using System.Numerics;
using Skirmish.Platform.Imaging;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Gui;

/// <summary>
/// Pictures of the match's news, drawn in code: the round-won plates of both teams (a star over the team's
/// name in its colour), the radar's frame shown while dead and the scoreboard button's symbol. The large
/// ones are drawn at half their size on screen, to which they stretch smoothly: a match builds them for every
/// client.
/// </summary>
public static class MatchNewsArt
{
    private static readonly Color32 Plate = new(12, 14, 18, 205);
    private static readonly Color32 Edge = new(255, 255, 255, 60);
    private static readonly Color32 Gold = new(255, 214, 90, 255);
    private static readonly Color32 Outline = new(0, 0, 0, 230);
    private static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>A plate for a 330 × 181 box announcing that <paramref name="teamName"/> won the round.</summary>
    public static Texture2D RoundWon(string name, string teamName, Color teamColor) => Pictures.Smooth(165, 91, name, (canvas, supersample) =>
    {
        var s = supersample / 2f;
        GuiSkinArt.RoundedRectangle(canvas, 4 * s, 4 * s, 322 * s, 173 * s, 14 * s, Plate);
        canvas.DrawPolygon(Corners(6 * s, 6 * s, 318 * s, 169 * s), 2 * s, Edge);
        var band = teamColor.ToColor32();
        canvas.FillRectangle(16 * s, 118 * s, 298 * s, 4 * s, band);
        Star(canvas, new Vector2(165, 62) * s, 42 * s, 18 * s, Gold);
        var title = teamName.ToUpperInvariant();
        // The largest whole cell size that fits the name across the plate.
        var cell = (int)(5 * s);
        while (cell > 1 && RasterCanvas.MeasureText(title, cell).X > 300 * s)
        {
            cell--;
        }

        var size = RasterCanvas.MeasureText(title, cell);
        var x = (330 * s - size.X) / 2f;
        canvas.DrawText(title, x + (cell / 2f), 130 * s + (cell / 2f), cell, Outline);
        canvas.DrawText(title, x, 130 * s, cell, band);
    });

    /// <summary>The ring of the 175 × 175 radar box, with its compass ticks; the middle stays clear.</summary>
    public static Texture2D RadarFrame() => Pictures.Smooth(88, 88, "RadarFrame", (canvas, supersample) =>
    {
        var s = supersample * 88f / 175f;
        var centre = new Vector2(87.5f, 87.5f) * s;
        canvas.FillCircle(centre, 80 * s, new Color32(10, 14, 12, 110));
        canvas.FillRing(centre, 84 * s, 6 * s, new Color32(30, 34, 38, 230));
        canvas.FillRing(centre, 80 * s, 1.5f * s, new Color32(120, 200, 130, 200));
        for (var tick = 0; tick < 12; tick++)
        {
            var angle = tick * MathF.Tau / 12f;
            var along = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            var length = tick % 3 == 0 ? 10f : 5f;
            canvas.DrawLine(centre + (along * 80 * s), centre + (along * (80 - length) * s), 1.5f * s, new Color32(120, 200, 130, 200));
        }

        canvas.DrawLine(centre - new Vector2(70, 0) * s, centre + new Vector2(70, 0) * s, 1 * s, new Color32(120, 200, 130, 60));
        canvas.DrawLine(centre - new Vector2(0, 70) * s, centre + new Vector2(0, 70) * s, 1 * s, new Color32(120, 200, 130, 60));
    });

    /// <summary>Three bars: the scoreboard's list.</summary>
    public static Texture2D ScoreboardSymbol() => Pictures.Smooth(48, 32, "ScoreboardSymbol", (canvas, s) =>
    {
        for (var row = 0; row < 3; row++)
        {
            GuiSkinArt.RoundedRectangle(canvas, 12 * s, (7 + (row * 7)) * s, 24 * s, 4 * s, 2 * s, White);
        }
    });

    private static void Star(RasterCanvas canvas, Vector2 centre, float outer, float inner, Color32 color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Sin(angle) * radius, -MathF.Cos(angle) * radius);
        }

        canvas.FillPolygon(points, color);
    }

    private static Vector2[] Corners(float x, float y, float width, float height) =>
        [new(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height)];
}
