using System.Numerics;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Weapons.Models;

/// <summary>
/// Draws the scope pictures shown over the view of an aimed sniper rifle: black around a round lens with a
/// soft rim, clear inside, and the reticle of the scope's kind.
/// </summary>
public sealed class ScopePictures
{
    private const int Size = 512;
    private const float LensRadius = 0.47f;
    private const float RimWidth = 0.012f;

    private readonly Dictionary<ScopeReticle, Sprite> drawn = [];

    public Sprite For(ScopeReticle reticle)
    {
        if (!drawn.TryGetValue(reticle, out Sprite? sprite))
        {
            Texture2D picture = Texture2D.Generate(Size, Size, $"Scope{reticle}", (x, y) => Pixel(reticle, x, y));
            picture.Wrap = TextureWrap.Clamp;
            sprite = Sprite.FromTexture(picture);
            drawn.Add(reticle, sprite);
        }
        return sprite;
    }

    private static Color32 Pixel(ScopeReticle reticle, int x, int y)
    {
        // Centred coordinates in 0..1 of the picture's width.
        var p = new Vector2((x + 0.5f) / Size - 0.5f, (y + 0.5f) / Size - 0.5f);
        float fromCentre = p.Length();
        if (fromCentre > LensRadius)
        {
            return new Color32(0, 0, 0, 255);
        }
        float rim = GameMath.InverseLerp(LensRadius - RimWidth * 4f, LensRadius, fromCentre);
        byte shade = (byte)(255f * rim * rim);
        return IsReticle(reticle, p) ? new Color32(0, 0, 0, 255) : new Color32(0, 0, 0, shade);
    }

    private static bool IsReticle(ScopeReticle reticle, Vector2 p)
    {
        float ax = MathF.Abs(p.X);
        float ay = MathF.Abs(p.Y);
        const float Thin = 0.0012f;
        return reticle switch
        {
            ScopeReticle.Duplex => (ax < Thin || ay < Thin) || (ax < 0.005f && ay > 0.16f) || (ay < 0.005f && ax > 0.16f),
            ScopeReticle.Fine => (ax < Thin && ay > 0.006f) || (ay < Thin && ax > 0.006f),
            ScopeReticle.MilDot => ax < Thin || ay < Thin || IsDot(ax, ay) || IsDot(ay, ax),
            _ => false,
        };
    }

    /// <summary>Dots every 0.05 along one arm of the cross.</summary>
    private static bool IsDot(float along, float across)
    {
        float nearest = MathF.Round(along / 0.05f) * 0.05f;
        return nearest > 0f && new Vector2(along - nearest, across).Length() < 0.005f;
    }
}
