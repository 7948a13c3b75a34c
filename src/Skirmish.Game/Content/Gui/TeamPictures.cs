/*
 * Draws the two team tiles and the background of the leaving notice. Counter and Teror both go
 * through Tile, which paints the parts they share and calls the emblem method it was given in
 * between. Coordinates are in final picture units and are multiplied by the factor s that
 * Pictures.Smooth passes in, because the canvas is larger than the picture. Nothing is kept here,
 * so each call draws a new texture.
 */
using System.Numerics;
using Skirmish.Platform.Imaging;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Gui;

/// <summary>The pictures of the team choice (one tile per team in its colour with its emblem) and of the leaving notice.</summary>
public static class TeamPictures
{
    /// <summary>
    /// Both emblems centre on Width / 2 but use fixed heights and radii, so a new size moves them
    /// without rescaling them.
    /// </summary>
    public const int Width = 350;
    public const int Height = 247;

    /// <summary>Team A: a blue tile with a shield and star.</summary>
    public static Texture2D Counter() => Tile("TeamCounter", new Color32(52, 139, 225), "CT", DrawShieldStar);

    /// <summary>Team B: a green tile with a masked face.</summary>
    public static Texture2D Teror() => Tile("TeamTeror", new Color32(52, 225, 72), "T", DrawMask);

    /// <summary>Behind the leaving notice: a dark wash from top to bottom.</summary>
    public static Texture2D LeavingBackground() =>
        Pictures.VerticalGradient("LeavingBackground", new Color(0.05f, 0.06f, 0.08f), new Color(0.12f, 0.14f, 0.18f));

    private static Texture2D Tile(string name, Color32 team, string letters, Action<RasterCanvas, float, Color32> emblem) =>
        Pictures.Smooth(Width, Height, name, (canvas, s) =>
        {
            // A fifth of the team colour keeps its hue in a dark shade: (52, 139, 225) becomes
            // (10, 27, 45).
            var dark = new Color32((byte)(team.R / 5), (byte)(team.G / 5), (byte)(team.B / 5), 235);
            GuiSkinArt.RoundedRectangle(canvas, 0, 0, Width * s, Height * s, 10 * s, dark);
            for (int band = 0; band < 6; band++)
            {
                // Faint diagonal stripes give the tile some depth without drawing the eye.
                float x = (band * 70 - 40) * s;
                // The top edge lies 100 units right of the bottom one. Band 0 starts at x = -40
                // and band 5 ends at 440, so the outer stripes rely on being clipped to the 350
                // wide tile.
                ReadOnlySpan<Vector2> stripe = [new(x, Height * s), new(x + 30 * s, Height * s), new(x + 130 * s, 0), new(x + 100 * s, 0)];
                canvas.FillPolygon(stripe, new Color32(team.R, team.G, team.B, 22));
            }
            emblem(canvas, s, team);
            canvas.DrawOutlinedText(letters, 18 * s, 16 * s, (int)(5 * s), new Color32(255, 255, 255), new Color32(0, 0, 0, 160));
            canvas.FillRectangle(0, (Height - 6) * s, Width * s, 6 * s, team);
        }, supersample: 2);

    private static void DrawShieldStar(RasterCanvas canvas, float s, Color32 team)
    {
        var centre = new Vector2(Width / 2f, 118f);
        Span<Vector2> shield = stackalloc Vector2[20];
        for (int i = 0; i < shield.Length; i++)
        {
            float t = i / (shield.Length - 1f);
            float side = t < 0.5f ? -1f : 1f;
            // The outline starts at the bottom tip, climbs the left side and comes down the right:
            // u runs from 1 towards 0, then back to 1. At u = 1 the cosine is 0, so both ends meet
            // at the tip, 85 below the centre; near u = 0 the half width is almost 70.
            float u = t < 0.5f ? 1f - t * 2f : (t - 0.5f) * 2f;
            shield[i] = (centre + new Vector2(side * 70f * MathF.Cos(u * u * MathF.PI / 2f), -75f + u * 160f)) * s;
        }
        canvas.FillPolygon(shield, team);
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < star.Length; i++)
        {
            // The first point faces straight up, since y grows downwards; outer and inner points
            // then alternate every 36 degrees.
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? 46f : 19f;
            star[i] = (centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius + new Vector2(0f, 4f)) * s;
        }
        canvas.FillPolygon(star, new Color32(255, 255, 255, 235));
    }

    private static void DrawMask(RasterCanvas canvas, float s, Color32 team)
    {
        // Already scaled here, unlike in DrawShieldStar, so each offset below needs its own factor
        // s.
        var centre = new Vector2(Width / 2f, 122f) * s;
        canvas.FillCircle(centre, 80f * s, team);
        var dark = new Color32(12, 28, 14, 240);
        canvas.FillRectangle(centre.X - 70f * s, centre.Y - 30f * s, 140f * s, 34f * s, dark);
        canvas.FillCircle(centre + new Vector2(-30f, -13f) * s, 11f * s, new Color32(255, 255, 255, 235));
        canvas.FillCircle(centre + new Vector2(30f, -13f) * s, 11f * s, new Color32(255, 255, 255, 235));
        canvas.DrawLine(centre + new Vector2(-35f, 45f) * s, centre + new Vector2(35f, 45f) * s, 6f * s, dark);
    }
}
