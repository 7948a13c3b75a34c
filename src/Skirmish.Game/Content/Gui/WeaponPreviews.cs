/*
 * Builds and keeps a side view for each weapon definition passed to For. On the first request
 * Parts turns the weapon's model into a list of flat shapes, and Draw paints them twice: first
 * shifted in eight directions in a light colour for the rim, then in place in the weapon's own
 * colours. Shapes are described in 150 × 75 preview pixels with y growing downwards, and Part.Fill
 * scales them to the larger canvas. Later requests for the same definition object get the same
 * texture.
 */
using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Numerics;
using Skirmish.Game.Content.Weapons;
using Skirmish.Platform.Imaging;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Gui;

/// <summary>
/// Side views of the weapons for the buy menu, 150 × 75, muzzle to the right, in each weapon's finish with a
/// light rim so dark guns read on the dark buttons. Each picture is drawn once, when first asked for, by
/// whichever world asks first.
/// </summary>
public sealed class WeaponPreviews
{
    public const int Width = 150;
    public const int Height = 75;
    private const float RimWidth = 1.6f;

    /// <summary>
    /// Keys are compared by reference, so two separate definitions with equal contents get a
    /// picture each. Nothing here removes entries, so definitions and pictures live as long as this
    /// object.
    /// </summary>
    private readonly ConcurrentDictionary<WeaponDefinition, Lazy<Texture2D>> drawn = new(ReferenceEqualityComparer.Instance);

    public Texture2D For(WeaponDefinition weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        // Under contention GetOrAdd may run its factory more than once, but it stores a single
        // Lazy and returns that one to every caller. The Lazy then draws once while other threads
        // wait for its value. If drawing throws, the Lazy keeps the exception and throws it again
        // on later requests for that weapon.
        return drawn.GetOrAdd(weapon, w => new Lazy<Texture2D>(() =>
            Pictures.Smooth(Width, Height, "Preview" + w.Name, (canvas, s) => Draw(canvas, s, w), supersample: 3))).Value;
    }

    private static void Draw(RasterCanvas canvas, float s, WeaponDefinition weapon)
    {
        var parts = Parts(weapon.Model);
        var rim = new Color32(225, 230, 235, 200);
        // The rim of all parts is finished before any part gets its own colour. Painting part by
        // part would lay one shape's rim over its neighbour; this way it shows only around the
        // whole silhouette.
        foreach (var part in parts)
        {
            foreach (var offset in RimOffsets)
            {
                part.Fill(canvas, s, offset * RimWidth, rim);
            }
        }
        var body = Brighten(weapon.Finish.Body);
        var trim = Brighten(weapon.Finish.Trim);
        var dark = new Color32(25, 27, 30);
        // Parts are painted in list order, so a later shape covers an earlier one where they
        // overlap.
        foreach (var part in parts)
        {
            part.Fill(canvas, s, Vector2.Zero, part.Paint switch { Paint.Body => body, Paint.Trim => trim, _ => dark });
        }
    }

    /// <summary>
    /// The diagonals use 0.7, close to 1/√2, so their length is about 0.99 and the rim is nearly as
    /// thick at the corners as along the sides.
    /// </summary>
    private static readonly ImmutableArray<Vector2> RimOffsets =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f), new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f),
    ];

    /// <summary>Lifts very dark finishes so the shape stays visible; keeps the hue.</summary>
    private static Color32 Brighten(Color colour)
    {
        // Moves each channel 22% of the way to white: 0 becomes 0.22, about 56 of 255, while 1
        // stays 1. The alpha is then set to full, so the rim underneath cannot show through the
        // body.
        var lifted = Color.Lerp(colour, Color.White, 0.22f);
        return lifted.WithAlpha(1f).ToColor32();
    }

    /// <summary>
    /// Shapes must leave 1.6 pixels free at the borders for the rim: the sniper's barrel ends at x
    /// = 148, so its rim reaches 149.6 of 150. A model without an entry gives no parts and so a
    /// fully transparent picture. The flashbang and smoke grenade share one shape and can differ
    /// only by their finish.
    /// </summary>
    private static Part[] Parts(WeaponModel model) => model switch
    {
        WeaponModel.Pistol =>
        [
            Part.Poly(Paint.Trim, (52, 38), (66, 38), (62, 64), (48, 64)),
            Part.Rect(Paint.Body, 44, 26, 62, 13),
            Part.Rect(Paint.Dark, 100, 29, 8, 4),
            Part.Poly(Paint.Dark, (66, 39), (78, 39), (76, 48), (68, 48)),
        ],
        WeaponModel.Smg =>
        [
            Part.Rect(Paint.Trim, 18, 30, 24, 8),
            Part.Rect(Paint.Body, 40, 27, 56, 16),
            Part.Rect(Paint.Dark, 96, 31, 24, 5),
            Part.Rect(Paint.Trim, 60, 43, 9, 24),
            Part.Grip(46, 43, 60),
        ],
        WeaponModel.Rifle =>
        [
            Part.Poly(Paint.Trim, (8, 30), (42, 28), (42, 42), (10, 52)),
            Part.Rect(Paint.Body, 40, 26, 58, 15),
            Part.Rect(Paint.Trim, 92, 28, 26, 10),
            Part.Rect(Paint.Dark, 118, 31, 26, 4),
            Part.Rect(Paint.Dark, 56, 21, 26, 5),
            Part.Poly(Paint.Body, (64, 41), (76, 41), (82, 62), (70, 64)),
            Part.Grip(46, 41, 58),
        ],
        WeaponModel.Shotgun =>
        [
            Part.Poly(Paint.Trim, (4, 32), (44, 29), (44, 42), (6, 50)),
            Part.Rect(Paint.Body, 42, 27, 30, 15),
            Part.Rect(Paint.Dark, 72, 28, 74, 5),
            Part.Rect(Paint.Dark, 72, 34, 60, 4),
            Part.Rect(Paint.Trim, 86, 32, 26, 9),
            Part.Grip(46, 42, 56),
        ],
        WeaponModel.Sniper =>
        [
            Part.Poly(Paint.Trim, (4, 31), (42, 29), (42, 42), (4, 50)),
            Part.Rect(Paint.Body, 40, 28, 60, 13),
            Part.Rect(Paint.Dark, 100, 31, 48, 4),
            Part.Rect(Paint.Dark, 50, 15, 46, 9),
            Part.Rect(Paint.Dark, 58, 23, 4, 6),
            Part.Rect(Paint.Dark, 84, 23, 4, 6),
            Part.Rect(Paint.Trim, 66, 41, 9, 14),
            Part.Grip(46, 41, 57),
        ],
        WeaponModel.MachineGun =>
        [
            Part.Poly(Paint.Trim, (6, 30), (40, 28), (40, 44), (8, 52)),
            Part.Rect(Paint.Body, 38, 24, 68, 19),
            Part.Rect(Paint.Dark, 106, 30, 40, 6),
            Part.Rect(Paint.Dark, 60, 18, 30, 6),
            Part.Rect(Paint.Trim, 56, 43, 26, 18),
            Part.Grip(42, 43, 60),
        ],
        WeaponModel.Knife =>
        [
            Part.Rect(Paint.Trim, 16, 32, 40, 11),
            Part.Rect(Paint.Dark, 54, 26, 5, 23),
            Part.Poly(Paint.Body, (59, 30), (128, 30), (142, 38), (120, 44), (59, 44)),
        ],
        WeaponModel.Grenade =>
        [
            Part.Circle(Paint.Body, 75, 44, 22),
            Part.Rect(Paint.Trim, 68, 16, 14, 8),
            Part.Poly(Paint.Trim, (80, 18), (96, 22), (90, 50), (86, 50), (90, 24), (80, 22)),
        ],
        WeaponModel.Flashbang or WeaponModel.SmokeGrenade =>
        [
            Part.Rect(Paint.Body, 58, 22, 34, 44),
            Part.Rect(Paint.Trim, 58, 30, 34, 6),
            Part.Rect(Paint.Trim, 64, 14, 22, 8),
            Part.Poly(Paint.Trim, (84, 15), (98, 19), (94, 52), (90, 52), (92, 21), (84, 19)),
        ],
        WeaponModel.Bomb =>
        [
            Part.Rect(Paint.Body, 35, 22, 80, 36),
            Part.Rect(Paint.Dark, 44, 28, 34, 14),
            Part.Rect(Paint.Trim, 84, 28, 22, 22),
        ],
        _ => [],
    };

    /// <summary>
    /// Body and Trim take their colours from the weapon's finish, whereas Dark is one fixed
    /// near-black for all weapons.
    /// </summary>
    private enum Paint
    {
        Body,
        Trim,
        Dark,
    }

    /// <summary>One flat shape of a side view, in preview pixels.</summary>
    private sealed record Part(Paint Paint, Vector2[] Corners, Vector2? Centre = null, float Radius = 0f)
    {
        public static Part Rect(Paint paint, float x, float y, float width, float height) =>
            new(paint, [new(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height)]);

        public static Part Poly(Paint paint, params (float X, float Y)[] corners) =>
            new(paint, corners.Select(c => new Vector2(c.X, c.Y)).ToArray());

        /// <summary>A pistol grip below the receiver, leaning back; every long gun shares its outline.</summary>
        public static Part Grip(float x, float top, float bottom) =>
            Poly(Paint.Trim, (x, top), (x + 9, top), (x + 6, bottom), (x - 2, bottom));

        /// <summary>
        /// The corner list stays empty; a set Centre is what makes Fill draw a circle.
        /// </summary>
        public static Part Circle(Paint paint, float x, float y, float radius) => new(paint, [], new Vector2(x, y), radius);

        /// <summary>
        /// The offset is added before scaling, so it is in preview pixels: a rim shift of 1.6
        /// becomes 4.8 canvas pixels at scale 3, and the rim keeps its width in the final picture
        /// whatever the factor.
        /// </summary>
        public void Fill(RasterCanvas canvas, float scale, Vector2 offset, Color32 colour)
        {
            if (Centre is { } centre)
            {
                canvas.FillCircle((centre + offset) * scale, Radius * scale, colour);
                return;
            }
            // The buffer lives on the stack and grows with the corner count, which suits these
            // shapes of at most six corners; an outline with very many points would need another
            // buffer.
            Span<Vector2> scaled = stackalloc Vector2[Corners.Length];
            for (int i = 0; i < Corners.Length; i++)
            {
                scaled[i] = (Corners[i] + offset) * scale;
            }
            canvas.FillPolygon(scaled, colour);
        }
    }
}
