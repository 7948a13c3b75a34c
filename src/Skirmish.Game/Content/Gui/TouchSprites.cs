/*
 * Draws the touch controls' sprites and assigns them to a TouchControls in one call to Dress. Each
 * drawing is a lambda that works on a small grid, 128 units wide for the stick's base and 64 for
 * the rest, and multiplies its coordinates by the factor s. Symbol fixes the size at 64 and hands
 * over to Picture, which has Pictures.Smooth draw and average the image and then wraps it as a
 * sprite. Later shapes cover earlier ones, so the order of calls inside a lambda matters.
 */
using System.Numerics;
using Skirmish.Game.Controls.Touch;
using Skirmish.Platform.Imaging;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Gui;

/// <summary>
/// The touch controls' pictures, drawn in code: the stick's base and knob, the buttons' glassy disc, and white
/// symbols for fire, reload, aim, jump, crouch, weapon switch, defuse and the three throwables.
/// </summary>
public sealed class TouchSprites : ITouchControlsArt
{
    /// <summary>
    /// The symbols' coordinates are written for a 64 unit grid with its centre at (32, 32), so
    /// changing this value alone would not rescale them.
    /// </summary>
    private const int Size = 64;
    private static readonly Color32 White = new(255, 255, 255, 235);
    private static readonly Color32 Dim = new(255, 255, 255, 140);

    /// <summary>
    /// Draws all the pictures at once and keeps none of them, so a second call repeats the whole
    /// work and replaces the sprites.
    /// </summary>
    public void Dress(TouchControls controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        controls.navigationCircle = Picture("TouchStickBase", 128, (c, s) =>
        {
            var centre = new Vector2(64, 64) * s;
            c.FillCircle(centre, 62 * s, new Color32(20, 24, 30, 90));
            c.FillRing(centre, 62 * s, 3 * s, new Color32(255, 255, 255, 110));
            foreach (var direction in (Vector2[])[new(0, -1), new(0, 1), new(-1, 0), new(1, 0)])
            {
                var tip = centre + (direction * 54 * s);
                // Turning the direction by a right angle gives the arrowhead's half base. For (0,
                // -1) the tip is (64, 10) and the base corners are (71, 19) and (57, 19), so the
                // arrow points outwards.
                var side = new Vector2(-direction.Y, direction.X) * 7 * s;
                c.FillPolygon([tip, tip - (direction * 9 * s) + side, tip - (direction * 9 * s) - side], new Color32(255, 255, 255, 120));
            }
        });
        controls.navigationSke = Picture("TouchStickKnob", Size, (c, s) =>
        {
            var centre = new Vector2(32, 32) * s;
            c.FillCircle(centre, 30 * s, new Color32(235, 238, 242, 170));
            c.FillRing(centre, 30 * s, 2.5f * s, new Color32(255, 255, 255, 230));
            c.FillCircle(centre - new Vector2(6, 7) * s, 10 * s, new Color32(255, 255, 255, 60));
        });
        controls.navigationButton = Picture("TouchButtonDisc", Size, (c, s) =>
        {
            var centre = new Vector2(32, 32) * s;
            c.FillCircle(centre, 31 * s, new Color32(16, 20, 26, 110));
            c.FillRing(centre, 31 * s, 2.5f * s, new Color32(255, 255, 255, 150));
        });
        controls.gunFireIcon = Symbol("TouchFire", (c, s) =>
        {
            var centre = new Vector2(32, 32) * s;
            c.FillRing(centre, 17 * s, 3.5f * s, White);
            c.FillCircle(centre, 4 * s, White);
            foreach (var direction in (Vector2[])[new(0, -1), new(0, 1), new(-1, 0), new(1, 0)])
            {
                // Each line runs from 11 to 25 units out, crossing the ring at 17 and leaving a
                // gap around the centre dot.
                c.DrawLine(centre + (direction * 11 * s), centre + (direction * 25 * s), 3.5f * s, White);
            }
        });
        controls.gunReloadIcon = Symbol("TouchReload", (c, s) =>
        {
            var centre = new Vector2(32, 32) * s;
            c.FillRing(centre, 17 * s, 4.5f * s, White);
            // The gap must be cut after the ring is drawn and before the arrowhead, which lies
            // partly in the cleared quarter and would lose that part.
            PunchQuarter(c, centre, 18 * s);
            c.FillPolygon([new Vector2(28, 8) * s, new Vector2(40, 15) * s, new Vector2(28, 22) * s], White);
        });
        controls.gunAimIcon = Symbol("TouchAim", (c, s) =>
        {
            var centre = new Vector2(32, 32) * s;
            c.FillRing(centre, 22 * s, 2.5f * s, White);
            // The four lines stop 6 units short of the centre, which leaves room for the red dot.
            c.DrawLine(new Vector2(32, 6) * s, new Vector2(32, 26) * s, 2.5f * s, White);
            c.DrawLine(new Vector2(32, 38) * s, new Vector2(32, 58) * s, 2.5f * s, White);
            c.DrawLine(new Vector2(6, 32) * s, new Vector2(26, 32) * s, 2.5f * s, White);
            c.DrawLine(new Vector2(38, 32) * s, new Vector2(58, 32) * s, 2.5f * s, White);
            c.FillCircle(centre, 2.5f * s, new Color32(230, 60, 60, 255));
        });
        controls.jumpIcon = Symbol("TouchJump", (c, s) =>
        {
            c.FillPolygon([new Vector2(32, 10) * s, new Vector2(50, 30) * s, new Vector2(14, 30) * s], White);
            // The shaft starts at y = 29, one unit inside the arrowhead that ends at 30, so no
            // seam shows between them.
            c.FillRectangle(26 * s, 29 * s, 12 * s, 14 * s, White);
            c.FillRectangle(16 * s, 49 * s, 32 * s, 4 * s, Dim);
        });
        controls.crouchIcon = Symbol("TouchCrouch", (c, s) =>
        {
            // Same shapes as the jump symbol, mirrored from top to bottom: each y becomes 64 - y,
            // so the head at 10 to 30 lands at 34 to 54.
            c.FillRectangle(16 * s, 11 * s, 32 * s, 4 * s, Dim);
            c.FillRectangle(26 * s, 21 * s, 12 * s, 14 * s, White);
            c.FillPolygon([new Vector2(14, 34) * s, new Vector2(50, 34) * s, new Vector2(32, 54) * s], White);
        });
        controls.switchWeaponIcon = Symbol("TouchSwitch", (c, s) =>
        {
            c.FillRectangle(12 * s, 20 * s, 28 * s, 6 * s, White);
            c.FillPolygon([new Vector2(40, 13) * s, new Vector2(54, 23) * s, new Vector2(40, 33) * s], White);
            // The lower arrow is the upper one given a half turn about (32, 32); the tip at (54,
            // 23) becomes (10, 41). Move both together to keep the symbol balanced.
            c.FillRectangle(24 * s, 38 * s, 28 * s, 6 * s, White);
            c.FillPolygon([new Vector2(24, 31) * s, new Vector2(10, 41) * s, new Vector2(24, 51) * s], White);
        });
        controls.DiffuseIcon = Symbol("TouchDefuse", (c, s) =>
        {
            c.DrawLine(new Vector2(16, 48) * s, new Vector2(40, 20) * s, 6 * s, White);
            c.DrawLine(new Vector2(24, 52) * s, new Vector2(44, 24) * s, 6 * s, White);
            c.FillRing(new Vector2(44, 18) * s, 8 * s, 3.5f * s, White);
            // The red line ends at x = 26, about where the first slanted bar passes at that
            // height.
            c.DrawLine(new Vector2(8, 36) * s, new Vector2(26, 36) * s, 2 * s, new Color32(230, 60, 60, 255));
            c.DrawLine(new Vector2(36, 46) * s, new Vector2(56, 46) * s, 2 * s, new Color32(70, 140, 230, 255));
        });
        controls.GrenadeIcon = Symbol("TouchGrenade", (c, s) =>
        {
            c.FillCircle(new Vector2(32, 38) * s, 15 * s, White);
            // The neck reaches down to y = 24 and the round body begins at 23, so the two overlap
            // and read as one shape.
            c.FillRectangle(26 * s, 16 * s, 12 * s, 8 * s, White);
            c.DrawLine(new Vector2(38, 18) * s, new Vector2(48, 30) * s, 3 * s, White);
        });
        controls.FlashIcon = Symbol("TouchFlash", (c, s) =>
        {
            var centre = new Vector2(32, 32) * s;
            for (var ray = 0; ray < 8; ray++)
            {
                var angle = ray * MathF.Tau / 8f;
                var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                // Rays begin 12 units out while the disc's radius is 9, which keeps a narrow gap
                // between them.
                c.DrawLine(centre + (along * 12 * s), centre + (along * 26 * s), 3.5f * s, White);
            }

            c.FillCircle(centre, 9 * s, White);
        });
        controls.SmokeIcon = Symbol("TouchSmoke", (c, s) =>
        {
            // The dim puff goes first so that the white ones overlap it and it looks further back.
            c.FillCircle(new Vector2(22, 36) * s, 12 * s, Dim);
            c.FillCircle(new Vector2(40, 32) * s, 14 * s, White);
            c.FillCircle(new Vector2(30, 24) * s, 11 * s, White);
            c.FillRectangle(14 * s, 36 * s, 38 * s, 10 * s, White);
        });
    }

    private static Sprite Symbol(string name, Action<RasterCanvas, float> draw) => Picture(name, Size, draw);

    /// <summary>
    /// Smooth runs with its default factor, so s is 4 in these drawings and a 64 unit symbol is
    /// painted on a 256 pixel canvas.
    /// </summary>
    private static Sprite Picture(string name, int size, Action<RasterCanvas, float> draw) => Pictures.Sprite(Pictures.Smooth(size, size, name, draw));

    /// <summary>Clears the upper-right quarter of a ring, the gap the reload arrow points into.</summary>
    private static void PunchQuarter(RasterCanvas canvas, Vector2 centre, float radius)
    {
        var image = canvas.Image;
        // Centre and radius arrive in canvas pixels, already scaled. For the reload ring, centre
        // 128 and radius 72 clear rows 52 to 127 and columns 128 to 203, 4 pixels past the radius.
        // Only the outer ends are clamped to the image, so the centre itself must lie inside it.
        for (var y = Math.Max(0, (int)(centre.Y - radius - 4)); y < (int)centre.Y; y++)
        {
            for (var x = (int)centre.X; x < Math.Min(image.Width, (int)(centre.X + radius + 4)); x++)
            {
                // Cleared pixels have zero alpha and so carry no weight when the picture is
                // averaged down, which keeps the cut edges from darkening.
                image.SetPixel(x, y, default);
            }
        }
    }
}
