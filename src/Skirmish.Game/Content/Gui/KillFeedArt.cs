/*
 * Turns a kill-feed icon name into a small texture. Icon looks the name up in Shapes, and Picture
 * runs the drawing routine found there on a smoothed canvas; HeadShot stands apart from the table
 * and has its own size. Long guns share one routine driven by a Rifle record, pistols share
 * another driven by three measures, and the remaining icons have a method each. All of them paint
 * in plan units multiplied by s. The Punch helpers erase what is already painted, so they must run
 * after the ink they cut and before anything meant to show inside the hole.
 */
using System.Numerics;
using Skirmish.Platform.Imaging;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Gui;

/// <summary>
/// The kill feed's pictures, drawn in code: a white side view of each weapon, pointing right from the killer
/// to the victim, in the feed's 56 × 28 box; the head-shot mark; the skull of a fall. Drawn at the box's own
/// size: a match builds them for every client, and the feed's rows are small.
/// </summary>
public static class KillFeedArt
{
    /// <summary>
    /// The plan that the shapes in the table are drawn on. Their coordinates are literal, so a new
    /// size here needs new coordinates too.
    /// </summary>
    private const int Width = 56;
    private const int Height = 28;

    private static readonly Color32 Ink = new(255, 255, 255, 255);
    /// <summary>
    /// A light grey for secondary parts, so they stand apart from the white where the two touch or
    /// overlap.
    /// </summary>
    private static readonly Color32 Shade = new(200, 204, 210, 255);
    private static readonly Color32 Red = new(214, 40, 40, 255);

    /// <summary>The icon of a kill-feed icon name, or null for a name with no picture.</summary>
    public static Texture2D? Icon(string name) => Shapes.TryGetValue(name, out var shape) ? Picture("KillFeed" + name, shape) : null;

    /// <summary>A head in a red sight, 30 × 28 (drawn on a 60 × 56 plan).</summary>
    public static Texture2D HeadShot() => Pictures.Smooth(30, 28, "KillFeedHeadShot", (canvas, supersample) =>
    {
        // The plan is twice the picture's size, so the scale is halved: at a supersample of 4, s
        // is 2 and the plan's 60 units fill the 120 canvas pixels.
        var s = supersample / 2f;
        var centre = new Vector2(30f, 28f) * s;
        // The head sits 3 units above the sight's centre, and the block below overlaps it from y =
        // 34 so the two read as one shape. The red parts follow so that they lie on top.
        canvas.FillCircle(centre + new Vector2(0f, -3f) * s, 13f * s, Ink);
        canvas.FillRectangle(22f * s, 34f * s, 16f * s, 10f * s, Ink);
        canvas.FillRing(centre, 24f * s, 3.5f * s, Red);
        // Each of the four ticks is 14 units long and stops 14 units short of the centre, which
        // leaves the middle of the head clear.
        canvas.DrawLine(new Vector2(30f, 0f) * s, new Vector2(30f, 14f) * s, 3f * s, Red);
        canvas.DrawLine(new Vector2(30f, 42f) * s, new Vector2(30f, 56f) * s, 3f * s, Red);
        canvas.DrawLine(new Vector2(2f, 28f) * s, new Vector2(16f, 28f) * s, 3f * s, Red);
        canvas.DrawLine(new Vector2(44f, 28f) * s, new Vector2(58f, 28f) * s, 3f * s, Red);
    });

    /// <summary>
    /// Names are matched exactly, case included, so "ak47" finds nothing and Icon returns null. The
    /// entries are only delegates: nothing is drawn until a name is asked for. To add a weapon, add
    /// an entry here.
    /// </summary>
    private static readonly Dictionary<string, Action<RasterCanvas, float>> Shapes = new(StringComparer.Ordinal)
    {
        ["USP"] = (c, s) => Pistol(c, s, slide: 22f, height: 6f, muzzle: 6f),
        ["P228"] = (c, s) => Pistol(c, s, slide: 20f, height: 6f, muzzle: 0f),
        ["FIVESEVEN"] = (c, s) => Pistol(c, s, slide: 21f, height: 5f, muzzle: 0f),
        ["DEAGLE"] = (c, s) => Pistol(c, s, slide: 25f, height: 8f, muzzle: 0f),
        ["ELITE"] = Elite,
        ["AK47"] = (c, s) => LongGun(c, s, new(Length: 52f, Barrel: 14f, Magazine: Magazine.Curved, Stock: Stock.Wood)),
        ["M4A1"] = (c, s) => LongGun(c, s, new(Length: 50f, Barrel: 14f, Magazine: Magazine.Straight, Stock: Stock.Sliding, Handle: true)),
        ["SG552"] = (c, s) => LongGun(c, s, new(Length: 44f, Barrel: 10f, Magazine: Magazine.Curved, Stock: Stock.Folding, Scope: true)),
        ["FAMAS"] = (c, s) => LongGun(c, s, new(Length: 44f, Barrel: 8f, Magazine: Magazine.Straight, Stock: Stock.Bullpup, Handle: true)),
        ["AUG"] = (c, s) => LongGun(c, s, new(Length: 46f, Barrel: 10f, Magazine: Magazine.Straight, Stock: Stock.Bullpup, Scope: true)),
        ["M249"] = (c, s) => LongGun(c, s, new(Length: 54f, Barrel: 16f, Magazine: Magazine.Box, Stock: Stock.Solid, Bipod: true)),
        ["MAC10"] = (c, s) => LongGun(c, s, new(Length: 26f, Barrel: 5f, Magazine: Magazine.InGrip, Stock: Stock.None)),
        ["MP5"] = (c, s) => LongGun(c, s, new(Length: 38f, Barrel: 6f, Magazine: Magazine.Curved, Stock: Stock.Sliding)),
        ["P90"] = (c, s) => LongGun(c, s, new(Length: 36f, Barrel: 4f, Magazine: Magazine.OnTop, Stock: Stock.Bullpup)),
        ["M3"] = (c, s) => LongGun(c, s, new(Length: 54f, Barrel: 22f, Magazine: Magazine.Tube, Stock: Stock.Wood)),
        ["XM1014"] = (c, s) => LongGun(c, s, new(Length: 52f, Barrel: 20f, Magazine: Magazine.Tube, Stock: Stock.Solid)),
        ["SCOUT"] = (c, s) => LongGun(c, s, new(Length: 54f, Barrel: 22f, Magazine: Magazine.Short, Stock: Stock.Wood, Scope: true)),
        ["SG550"] = (c, s) => LongGun(c, s, new(Length: 54f, Barrel: 18f, Magazine: Magazine.Straight, Stock: Stock.Solid, Scope: true)),
        ["AWP"] = (c, s) => LongGun(c, s, new(Length: 56f, Barrel: 22f, Magazine: Magazine.Short, Stock: Stock.Thumbhole, Scope: true)),
        ["KNIFE"] = Knife,
        ["GRENADE"] = Grenade,
        ["C4"] = Bomb,
        ["SK"] = Skull,
    };

    /// <summary>
    /// Chooses the shape LongGun draws. Not all hang below the receiver: Tube lies under the
    /// barrel, InGrip shows just beneath the grip, and OnTop lies along the receiver's upper edge.
    /// </summary>
    private enum Magazine
    {
        Straight,
        Curved,
        Box,
        Short,
        Tube,
        InGrip,
        OnTop,
    }

    /// <summary>
    /// Chooses what LongGun draws in the 12 units behind the receiver. None leaves that space
    /// empty, and Wood and Solid give the same picture.
    /// </summary>
    private enum Stock
    {
        None,
        Wood,
        Solid,
        Sliding,
        Folding,
        Bullpup,
        Thumbhole,
    }

    /// <summary>
    /// Measures are in plan units. Length runs from stock to muzzle and includes Barrel, so it must
    /// exceed Barrel by more than the 12 units kept for the stock, or no receiver is left.
    /// </summary>
    private sealed record Rifle(float Length, float Barrel, Magazine Magazine, Stock Stock, bool Scope = false, bool Handle = false, bool Bipod = false);

    private static Texture2D Picture(string name, Action<RasterCanvas, float> shape) =>
        Pictures.Smooth(Width, Height, name, shape);

    /// <summary>A long gun ending at the right edge: stock, receiver, barrel, magazine, grip and what it carries on top.</summary>
    private static void LongGun(RasterCanvas c, float s, Rifle gun)
    {
        // Everything is placed from the muzzle backwards. For the AK47 (length 52, barrel 14) the
        // rear is 3 and the body ends at 41, so the receiver covers 15 to 41 and the barrel 41 to
        // 55. The MAC10 has no stock, yet its receiver still starts 12 units after its rear.
        var muzzle = 55f;
        var rear = muzzle - gun.Length;
        var bodyEnd = muzzle - gun.Barrel;
        var bullpup = gun.Stock == Stock.Bullpup;
        // Receiver and handguard.
        c.FillRectangle((rear + 12f) * s, 11f * s, (bodyEnd - rear - 12f) * s, 6f * s, Ink);
        c.FillRectangle(bodyEnd * s, 12.5f * s, gun.Barrel * s, 2.2f * s, Ink);
        c.FillRectangle((muzzle - 2f) * s, 11.5f * s, 2f * s, 4f * s, Ink);
        // A bullpup has its grip ahead of the magazine, so the grip is measured from the barrel
        // end. For the FAMAS that gives a grip at 35 and a magazine at 25; for the AK47 the grip
        // is at 19 and the magazine at 27.
        var grip = bullpup ? bodyEnd - 12f : rear + 16f;
        // The top edge is at 16 while the receiver reaches down to 17; this overlap of one unit
        // hides the seam. The hanging magazines below start at 16 for the same reason.
        c.FillPolygon([new(grip, 16f), new(grip + 4.5f, 16f), new(grip + 2.5f, 25f), new(grip - 2f, 25f)], s, Ink);
        c.DrawLine(new Vector2(grip + 4.5f, 19f) * s, new Vector2(grip + 8f, 19f) * s, 1.2f * s, Shade);

        var magazineAt = bullpup ? rear + 14f : grip + 8f;
        switch (gun.Magazine)
        {
            case Magazine.Straight:
                c.FillPolygon([new(magazineAt, 16f), new(magazineAt + 4.5f, 16f), new(magazineAt + 5f, 25f), new(magazineAt + 0.5f, 25f)], s, Ink);
                break;
            case Magazine.Curved:
                // The lower corners are shifted forward and the front one is higher, which
                // suggests the curve with four points.
                c.FillPolygon([new(magazineAt, 16f), new(magazineAt + 5f, 16f), new(magazineAt + 7.5f, 24f), new(magazineAt + 3f, 26f)], s, Ink);
                break;
            case Magazine.Box:
                c.FillRectangle(magazineAt * s, 16f * s, 8f * s, 7f * s, Ink);
                break;
            case Magazine.Short:
                c.FillRectangle(magazineAt * s, 16f * s, 4f * s, 4f * s, Ink);
                break;
            case Magazine.Tube:
                // Ignores magazineAt: the tube starts where the body ends and stops 3 units before
                // the muzzle. The white block drawn over it must come second to stay visible. On
                // the M3 the tube covers 33 to 52 and the block 35 to 43.
                c.FillRectangle(bodyEnd * s, 15f * s, (gun.Barrel - 3f) * s, 2.2f * s, Shade);
                c.FillRectangle((bodyEnd + 2f) * s, 14.6f * s, 8f * s, 3.2f * s, Ink);
                break;
            case Magazine.InGrip:
                c.FillRectangle((grip - 1.5f) * s, 25f * s, 5f * s, 2.5f * s, Ink);
                break;
            case Magazine.OnTop:
                // The width is chosen so that the strip ends 2 units before the barrel starts: for
                // the P90 it runs from 29 to 49, with the body ending at 51.
                c.FillRectangle((rear + 10f) * s, 8f * s, (gun.Length - gun.Barrel - 12f) * s, 3f * s, Shade);
                break;
        }

        switch (gun.Stock)
        {
            case Stock.Wood or Stock.Solid:
                c.FillPolygon([new(rear, 12f), new(rear + 12f, 11f), new(rear + 12f, 17f), new(rear, 21f)], s, Ink);
                break;
            case Stock.Thumbhole:
                c.FillPolygon([new(rear, 12f), new(rear + 12f, 11f), new(rear + 12f, 17f), new(rear, 21f)], s, Ink);
                // The hole has to be cut after the stock is filled, or the fill would close it.
                PunchCircle(c, new Vector2(rear + 7f, 16f) * s, 1.8f * s);
                break;
            case Stock.Sliding:
                c.FillRectangle(rear * s, 12f * s, 12f * s, 2f * s, Ink);
                c.FillRectangle(rear * s, 12f * s, 3f * s, 8f * s, Ink);
                break;
            case Stock.Folding:
                // Only the outline is stroked, so the background shows through the frame of the
                // stock.
                c.DrawPolygon([new Vector2(rear, 12f) * s, new Vector2(rear + 12f, 12f) * s, new Vector2(rear + 12f, 17f) * s, new Vector2(rear, 19f) * s], 1.8f * s, Ink);
                break;
            case Stock.Bullpup:
                c.FillRectangle(rear * s, 11f * s, 12f * s, 7f * s, Ink);
                break;
        }

        if (gun.Scope)
        {
            // Placed from the rear, not the muzzle. The end pieces overlap the tube by a unit, and
            // the small mount reaches down to 11.5, past the receiver's top at 11, so the scope
            // does not float.
            c.FillRectangle((rear + 16f) * s, 7f * s, 14f * s, 3f * s, Ink);
            c.FillRectangle((rear + 14f) * s, 6f * s, 3f * s, 5f * s, Ink);
            c.FillRectangle((rear + 29f) * s, 6f * s, 3f * s, 5f * s, Ink);
            c.FillRectangle((rear + 21f) * s, 10f * s, 2f * s, 1.5f * s, Ink);
        }

        if (gun.Handle)
        {
            c.FillRectangle((rear + 15f) * s, 8f * s, 12f * s, 1.6f * s, Ink);
            c.FillRectangle((rear + 15f) * s, 8f * s, 1.6f * s, 3f * s, Ink);
            // The offset of 25.4 plus the post's width of 1.6 gives 27, exactly where the top bar
            // ends.
            c.FillRectangle((rear + 25.4f) * s, 8f * s, 1.6f * s, 3f * s, Ink);
        }

        if (gun.Bipod)
        {
            c.DrawLine(new Vector2(muzzle - 8f, 15f) * s, new Vector2(muzzle - 11f, 25f) * s, 1.2f * s, Shade);
            c.DrawLine(new Vector2(muzzle - 8f, 15f) * s, new Vector2(muzzle - 5f, 25f) * s, 1.2f * s, Shade);
        }
    }

    private static void Pistol(RasterCanvas c, float s, float slide, float height, float muzzle)
    {
        // Centres the slide on x = 30, whatever its length; the muzzle piece is added beyond it.
        // For the USP the slide covers 19 to 41 and the muzzle 41 to 47.
        var left = 30f - (slide / 2f);
        c.FillRectangle(left * s, 9f * s, slide * s, height * s, Ink);
        if (muzzle > 0f)
        {
            // Two units lower in height than the slide and set one unit down, so it is centred on
            // it. A muzzle of 0 means no such piece.
            c.FillRectangle((left + slide) * s, 10f * s, muzzle * s, (height - 2f) * s, Shade);
        }

        // The grip hangs 10 units below the slide. The DEAGLE, with height 8, reaches 27 of the 28
        // available, so a slide higher than 9 would push the grip out of the picture.
        var bottom = 9f + height;
        c.FillPolygon([new(left + 1f, bottom), new(left + 7f, bottom), new(left + 5f, bottom + 10f), new(left - 1f, bottom + 10f)], s, Ink);
        c.DrawPolygon([new Vector2(left + 7f, bottom) * s, new Vector2(left + 12f, bottom) * s, new Vector2(left + 10f, bottom + 4f) * s, new Vector2(left + 7f, bottom + 4f) * s], 1f * s, Ink);
    }

    private static void Elite(RasterCanvas c, float s)
    {
        // The white pistol is drawn first at y = 9; the grey one sits higher and further right,
        // and its grip is painted over the white slide so that it appears in front.
        Pistol(c, s, slide: 18f, height: 5f, muzzle: 0f);
        c.FillRectangle(30f * s, 4f * s, 18f * s, 5f * s, Shade);
        c.FillPolygon([new(31f, 9f), new(36f, 9f), new(35f, 14f), new(31f, 14f)], s, Shade);
    }

    private static void Knife(RasterCanvas c, float s)
    {
        c.FillRectangle(8f * s, 12f * s, 14f * s, 5f * s, Shade);
        c.FillRectangle(22f * s, 10f * s, 2.5f * s, 9f * s, Ink);
        // The handle, guard and blade each begin where the one before ends, at 22 and 24.5. The
        // blade keeps its full height up to 44 and then tapers to the tip at 52.
        c.FillPolygon([new(24.5f, 12f), new(44f, 12f), new(52f, 14.5f), new(44f, 17f), new(24.5f, 17f)], s, Ink);
    }

    private static void Grenade(RasterCanvas c, float s)
    {
        c.FillCircle(new Vector2(28f, 17f) * s, 8f * s, Ink);
        // The neck reaches down to y = 10, one unit into the round body, whose top is at 9.
        c.FillRectangle(25f * s, 6f * s, 6f * s, 4f * s, Ink);
        c.DrawLine(new Vector2(31f, 7f) * s, new Vector2(37f, 14f) * s, 1.6f * s, Ink);
        c.FillRing(new Vector2(22f, 7f) * s, 2.5f * s, 1f * s, Shade);
    }

    private static void Bomb(RasterCanvas c, float s)
    {
        c.FillRectangle(14f * s, 10f * s, 28f * s, 12f * s, Ink);
        // Cuts the display out of the case. The red mark comes afterwards because it lies within
        // this area and would be erased otherwise.
        PunchRectangle(c, 26f * s, 12f * s, 12f * s, 6f * s);
        c.FillRectangle(28f * s, 13.5f * s, 2f * s, 3f * s, Red);
        c.DrawLine(new Vector2(18f, 10f) * s, new Vector2(22f, 5f) * s, 1.2f * s, Shade);
        c.DrawLine(new Vector2(22f, 5f) * s, new Vector2(34f, 5f) * s, 1.2f * s, Shade);
    }

    private static void Skull(RasterCanvas c, float s)
    {
        c.FillCircle(new Vector2(28f, 12f) * s, 9f * s, Ink);
        c.FillRectangle(23f * s, 16f * s, 10f * s, 7f * s, Ink);
        // Eyes and tooth gaps are real holes, so whatever lies behind the icon shows through. Both
        // sets are symmetrical about x = 28, and the gaps run to the jaw's lower edge at 23.
        PunchCircle(c, new Vector2(24.5f, 12f) * s, 2.6f * s);
        PunchCircle(c, new Vector2(31.5f, 12f) * s, 2.6f * s);
        PunchRectangle(c, 25f * s, 20f * s, 1.2f * s, 3f * s);
        PunchRectangle(c, 27.4f * s, 20f * s, 1.2f * s, 3f * s);
        PunchRectangle(c, 29.8f * s, 20f * s, 1.2f * s, 3f * s);
    }

    /// <summary>Clears a disc back to transparent (drawing blends, so a clear colour would leave the ink).</summary>
    private static void PunchCircle(RasterCanvas canvas, Vector2 centre, float radius)
    {
        var image = canvas.Image;
        // The range is clipped to the image, so a hole partly outside it is simply cut short. Both
        // ends are inclusive; the distance test on pixel centres then rejects the pixels outside
        // the disc.
        for (var y = Math.Max(0, (int)(centre.Y - radius)); y <= Math.Min(image.Height - 1, (int)(centre.Y + radius)); y++)
        {
            for (var x = Math.Max(0, (int)(centre.X - radius)); x <= Math.Min(image.Width - 1, (int)(centre.X + radius)); x++)
            {
                if (Vector2.DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), centre) <= radius * radius)
                {
                    image.SetPixel(x, y, default);
                }
            }
        }
    }

    /// <summary>
    /// Clears whole pixels only: both edges are truncated and the right and bottom ones are
    /// exclusive. With left = 54.8 and width = 2.4 the columns 54 to 56 are cleared, while a
    /// rectangle much narrower than a pixel may clear none.
    /// </summary>
    private static void PunchRectangle(RasterCanvas canvas, float left, float top, float width, float height)
    {
        var image = canvas.Image;
        for (var y = Math.Max(0, (int)top); y < Math.Min(image.Height, (int)(top + height)); y++)
        {
            for (var x = Math.Max(0, (int)left); x < Math.Min(image.Width, (int)(left + width)); x++)
            {
                image.SetPixel(x, y, default);
            }
        }
    }

    /// <summary>
    /// Lets callers give corners in plan units and scales them by s here; corners already
    /// multiplied by s would be scaled twice. The buffer is on the stack and sized by the corner
    /// count, so keep this to small outlines like the four- and five-point ones above.
    /// </summary>
    private static void FillPolygon(this RasterCanvas canvas, ReadOnlySpan<Vector2> corners, float s, Color32 color)
    {
        Span<Vector2> scaled = stackalloc Vector2[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            scaled[i] = corners[i] * s;
        }

        // Without the scale argument this resolves to the canvas's own method, so it does not call
        // itself.
        canvas.FillPolygon(scaled, color);
    }
}
