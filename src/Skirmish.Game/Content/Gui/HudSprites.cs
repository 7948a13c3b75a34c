/*
 * Draws the HUD's pictures once, in the constructor, and keeps them as read-only sprites for the
 * HUD component to pick up. Shapes with slanted or round edges go through Pictures.Smooth, which
 * hands a canvas and a scale s to a drawing method; the hit marker, the bar frame and the white
 * square are computed pixel by pixel instead. Drawing methods give positions in plan units and
 * multiply each by s, so a coordinate without that factor would land in the wrong place. Later
 * shapes paint over earlier ones, so the order of calls within a method matters.
 */
using System.Numerics;
using Skirmish.Platform.Imaging;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Gui;

/// <summary>
/// The HUD's pictures, drawn in code: white symbols that the HUD tints (health cross, clock, shield, cart),
/// the dark top panels behind the clock and scores, the red hit marker, the plant bar and the bomb icon.
/// Symbols are drawn at 64 pixels so they stay crisp when the HUD scales up.
/// </summary>
public sealed class HudSprites
{
    /// <summary>
    /// The symbol methods have their coordinates written out for a plan of 64 units, so changing
    /// this number alone would crop the symbols or leave them off centre, not resize them.
    /// </summary>
    private const int SymbolSize = 64;
    private static readonly Color32 White = new(255, 255, 255);

    public HudSprites()
    {
        White4 = Pictures.Sprite(Texture2D.Generate(4, 4, "HudWhite", (_, _) => White));
        HitMarker = Pictures.Sprite(HitMarkerPicture());
        Health = Symbol("HudHealth", DrawCross);
        Buy = Symbol("HudBuy", DrawCart);
        Clock = Symbol("HudClock", DrawClock);
        Shield = Symbol("HudShield", DrawShield);
        // The three panels share one shape routine and differ in colour and in whether the wide
        // score band is drawn behind the centre plate.
        RoundPanel = Pictures.Sprite(Panel("HudRoundPanel", withScores: true, new Color32(14, 17, 22, 200)));
        RoundFfaPanel = Pictures.Sprite(Panel("HudRoundFfaPanel", withScores: false, new Color32(14, 17, 22, 200)));
        RoundBombPanel = Pictures.Sprite(Panel("HudRoundBombPanel", withScores: false, new Color32(120, 16, 16, 190)));
        BarFill = Pictures.Sprite(Pictures.VerticalGradient("HudBarFill", new Color(1f, 0.95f, 0.55f), new Color(0.95f, 0.7f, 0.1f), 8));
        BarFrame = Pictures.Sprite(BarFramePicture());
        BombIcon = Pictures.Sprite(Pictures.Smooth(65, 50, "HudBombIcon", DrawBomb));
        BombButtonBack = Symbol("HudBombButtonBack", (canvas, s) => canvas.FillCircle(new Vector2(32, 32) * s, 30 * s, new Color32(40, 40, 40, 170)));
    }

    public Sprite White4 { get; }
    public Sprite HitMarker { get; }
    public Sprite Health { get; }
    public Sprite Buy { get; }
    public Sprite Clock { get; }
    public Sprite Shield { get; }
    public Sprite RoundPanel { get; }
    public Sprite RoundFfaPanel { get; }
    public Sprite RoundBombPanel { get; }
    public Sprite BarFill { get; }
    public Sprite BarFrame { get; }
    public Sprite BombIcon { get; }
    public Sprite BombButtonBack { get; }

    private static Sprite Symbol(string name, Action<RasterCanvas, float> draw) => Pictures.Sprite(Pictures.Smooth(SymbolSize, SymbolSize, name, draw));

    private static void DrawCross(RasterCanvas canvas, float s)
    {
        // Both bars are 52 long, 20 wide and centred on (32, 32). They overlap in the middle,
        // which stays invisible only because the colour is opaque.
        GuiSkinArt.RoundedRectangle(canvas, 22 * s, 6 * s, 20 * s, 52 * s, 4 * s, White);
        GuiSkinArt.RoundedRectangle(canvas, 6 * s, 22 * s, 52 * s, 20 * s, 4 * s, White);
    }

    private static void DrawClock(RasterCanvas canvas, float s)
    {
        var centre = new Vector2(32, 32) * s;
        canvas.FillRing(centre, 28 * s, 6 * s, White);
        canvas.DrawLine(centre, new Vector2(32, 14) * s, 5 * s, White);
        // The hands point straight up and to about four o'clock; the disc drawn last covers the
        // joint where they meet.
        canvas.DrawLine(centre, new Vector2(45, 38) * s, 5 * s, White);
        canvas.FillCircle(centre, 4.5f * s, White);
    }

    private static void DrawShield(RasterCanvas canvas, float s)
    {
        // The outline starts at the bottom point, climbs the left side in points 0 to 11, crosses
        // the top, and comes down the right side in points 12 to 23 to the same bottom point.
        Span<Vector2> outline = stackalloc Vector2[24];
        for (int i = 0; i < outline.Length; i++)
        {
            // The top edge is straight; the sides curve down to a point.
            float t = i / (outline.Length - 1f);
            float side = t < 0.5f ? -1f : 1f;
            // u is the depth down the shield, falling from 1 towards 0 on the left half and rising
            // back to 1 on the right.
            float u = t < 0.5f ? 1f - t * 2f : (t - 0.5f) * 2f;
            float y = 8f + u * 50f;
            // Squaring u keeps the sides nearly upright at first and bends them in late. Halfway
            // down, at u = 0.5, the half-width is still about 24 of 26 units; without the square
            // it would be about 18. At u = 1 the cosine is zero and both sides meet at x = 32.
            float x = 32f + side * 26f * MathF.Cos(u * u * MathF.PI / 2f);
            outline[i] = new Vector2(x, y) * s;
        }
        canvas.FillPolygon(outline, White);
        canvas.FillRectangle(6 * s, 6 * s, 52 * s, 4 * s, White);
    }

    private static void DrawCart(RasterCanvas canvas, float s)
    {
        // The basket narrows from 44 units at the top to 32 at the bottom. The handle, sloping
        // post and base line share or overlap their ends, so the strokes join without gaps.
        ReadOnlySpan<Vector2> basket = [new Vector2(14, 16) * s, new Vector2(58, 16) * s, new Vector2(52, 40) * s, new Vector2(20, 40) * s];
        canvas.FillPolygon(basket, White);
        canvas.DrawLine(new Vector2(4, 8) * s, new Vector2(13, 8) * s, 5 * s, White);
        canvas.DrawLine(new Vector2(12, 8) * s, new Vector2(21, 46) * s, 5 * s, White);
        canvas.DrawLine(new Vector2(21, 46) * s, new Vector2(54, 46) * s, 5 * s, White);
        canvas.FillCircle(new Vector2(24, 55) * s, 5.5f * s, White);
        canvas.FillCircle(new Vector2(50, 55) * s, 5.5f * s, White);
    }

    private static void DrawBomb(RasterCanvas canvas, float s)
    {
        var body = new Color32(255, 255, 255);
        var dark = new Color32(40, 40, 40);
        GuiSkinArt.RoundedRectangle(canvas, 4 * s, 14 * s, 57 * s, 32 * s, 4 * s, body);
        canvas.FillRectangle(10 * s, 20 * s, 24 * s, 11 * s, dark);
        for (int digit = 0; digit < 3; digit++)
        {
            // The digits are 4 wide at x = 13, 20 and 27, so the last ends at 31, inside the dark
            // display that spans 10 to 34.
            canvas.FillRectangle((13 + digit * 7) * s, 23 * s, 4 * s, 5 * s, new Color32(230, 60, 50));
        }
        canvas.FillRectangle(40 * s, 20 * s, 15 * s, 20 * s, dark);
        canvas.DrawLine(new Vector2(46, 14) * s, new Vector2(52, 4) * s, 2.5f * s, body);
        canvas.DrawLine(new Vector2(52, 4) * s, new Vector2(60, 6) * s, 2.5f * s, body);
    }

    /// <summary>A curved red band, strongest in the middle, that points at where the hit came from once turned.</summary>
    private static Texture2D HitMarkerPicture()
    {
        const int Width = 128, Height = 31;
        var picture = Texture2D.Generate(Width, Height, "HudHitMarker", (x, y) =>
        {
            // Runs from almost -1 at the left edge to almost 1 at the right, measured at pixel
            // centres.
            float across = (x + 0.5f - Width / 2f) / (Width / 2f);
            // The band starts at row 6 in the middle and near row 22 at the ends. It is 7 rows
            // thick, so its ends reach about row 29 and still fit the height of 31.
            float arcTop = 6f + across * across * 16f;
            // Distance to the nearer edge of the band, negative outside it. Adding a half and
            // clamping turns that into a soft edge one pixel wide.
            float inside = MathF.Min(y + 0.5f - arcTop, arcTop + 7f - (y + 0.5f));
            float edge = Math.Clamp(inside + 0.5f, 0f, 1f);
            float fade = 1f - across * across;
            // Both factors stay between 0 and 1, so the cast cannot overflow. At x = 96, across is
            // about 0.51, fade about 0.74, and a pixel well inside the band gets alpha 189.
            return new Color32(235, 40, 35, (byte)(255f * edge * fade));
        });
        // Clamping stops filtering at the picture's border from mixing in pixels of the opposite
        // side.
        picture.Wrap = TextureWrap.Clamp;
        return picture;
    }

    /// <summary>The 520 × 57 panel under the clock: a centre plate, and with scores a wider band for both teams.</summary>
    private static Texture2D Panel(string name, bool withScores, Color32 fill) => Pictures.Smooth(520, 57, name, (canvas, s) =>
    {
        var edge = new Color32(255, 255, 255, 40);
        if (withScores)
        {
            ReadOnlySpan<Vector2> band = [new Vector2(6, 0) * s, new Vector2(514, 0) * s, new Vector2(492, 44) * s, new Vector2(30, 44) * s];
            // The band takes four fifths of the fill's alpha, about 160 for 200. The plate is
            // blended over it, so the centre comes out denser than the wings.
            canvas.FillPolygon(band, new Color32(fill.R, fill.G, fill.B, (byte)(fill.A * 0.8f)));
        }
        // The rim line below runs between this plate's two lower corners, so move them together.
        ReadOnlySpan<Vector2> plate = [new Vector2(200, 0) * s, new Vector2(350, 0) * s, new Vector2(335, 55) * s, new Vector2(215, 55) * s];
        canvas.FillPolygon(plate, fill);
        canvas.DrawLine(new Vector2(215, 55) * s, new Vector2(335, 55) * s, 2f * s, edge);
    }, supersample: 2);

    private static Texture2D BarFramePicture()
    {
        const int Width = 291, Height = 15;
        var picture = Texture2D.Generate(Width, Height, "HudBarFrame", (x, y) =>
        {
            // Two pixels on each side are frame, leaving 287 × 11 inside. These edges fall on
            // whole pixels, so the picture needs no smoothing.
            bool border = x < 2 || y < 2 || x >= Width - 2 || y >= Height - 2;
            return border ? new Color32(255, 255, 255, 230) : new Color32(0, 0, 0, 110);
        });
        picture.Wrap = TextureWrap.Clamp;
        return picture;
    }
}
