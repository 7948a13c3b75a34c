using System.Numerics;
using Raylib_cs;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>Clears to the world's sky: zenith colour at the top of the view fading to the horizon colour.</summary>
internal static class SkyPainter
{
    public static void Draw(ViewProjection view, SceneLighting lighting, int width, int height)
    {
        var zenith = LitShader.ToRaylib(lighting.SkyColor);
        var horizon = LitShader.ToRaylib(lighting.SkyHorizonColor);
        Raylib.ClearBackground(horizon);

        // Where the horizon crosses the middle of the view, in pixels from the top.
        var flat = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        var ahead = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var horizonPoint = view.WorldToViewportPoint(view.Position + ahead * 1000f);
        var horizonY = horizonPoint.Z > 0f ? (int)((1f - horizonPoint.Y) * height) : height;
        var top = Math.Min(0, horizonY - height);
        if (horizonY > 0)
        {
            Raylib.DrawRectangleGradientV(0, top, width, horizonY - top, zenith, horizon);
        }
    }
}
