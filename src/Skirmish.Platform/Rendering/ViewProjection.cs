using System.Numerics;

namespace Skirmish.Platform.Rendering;

/// <summary>
/// The perspective of one camera pose on a screen: the maths behind viewport and screen points, rays and
/// visibility. Viewport points run from (0, 0) at the bottom-left to (1, 1) at the top-right of the image,
/// screen points in pixels from the bottom-left corner; z is the distance in front of the camera along its
/// forward axis, in world units.
/// </summary>
public readonly record struct ViewProjection(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    float NearClip,
    float FarClip,
    int PixelWidth,
    int PixelHeight)
{
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    private float TanHalfFov => MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);

    /// <summary>The point in camera space: x right, y up, z forward.</summary>
    public Vector3 ToCameraSpace(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = ToCameraSpace(world);
        // A point in the camera's own plane has no image; nudge it so callers see a huge value, not NaN.
        var depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var halfHeight = depth * TanHalfFov;
        var halfWidth = halfHeight * Aspect;
        return new Vector3(0.5f + local.X / halfWidth * 0.5f, 0.5f + local.Y / halfHeight * 0.5f, local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(PixelWidth > 0 ? screen.X / PixelWidth : 0f, PixelHeight > 0 ? screen.Y / PixelHeight : 0f, screen.Z);

    /// <summary>The world point at viewport (x, y) and z world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var halfHeight = viewport.Z * TanHalfFov;
        var halfWidth = halfHeight * Aspect;
        var local = new Vector3((viewport.X - 0.5f) * 2f * halfWidth, (viewport.Y - 0.5f) * 2f * halfHeight, viewport.Z);
        return Position + Vector3.Transform(local, Rotation);
    }

    /// <summary>The ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClip));
        var far = ViewportToWorldPoint(new Vector3(viewport, NearClip + 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var viewport = ScreenToViewportPoint(new Vector3(screen, 0f));
        return ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
    }

    /// <summary>Whether any part of the box may lie inside the view volume (conservative).</summary>
    public bool MaySee(Bounds bounds)
    {
        var tan = TanHalfFov;
        var right = Right;
        var up = Up;
        var forward = Forward;
        var offset = bounds.Center - Position;
        var x = Vector3.Dot(offset, right);
        var y = Vector3.Dot(offset, up);
        var z = Vector3.Dot(offset, forward);

        // Radius of the box seen along each camera axis.
        var e = bounds.Extents;
        float Reach(Vector3 axis) => MathF.Abs(axis.X) * e.X + MathF.Abs(axis.Y) * e.Y + MathF.Abs(axis.Z) * e.Z;
        var rz = Reach(forward);
        if (z + rz < NearClip || z - rz > FarClip)
        {
            return false;
        }

        // Side planes: |x| <= z * tanX, tested with the box's reach across each plane's normal.
        var tanX = tan * Aspect;
        var rx = Reach(right);
        var ry = Reach(up);
        var sideX = 1f / MathF.Sqrt(1f + tanX * tanX);
        var sideY = 1f / MathF.Sqrt(1f + tan * tan);
        var reachX = (rx + rz * tanX) * sideX;
        var reachY = (ry + rz * tan) * sideY;
        return (MathF.Abs(x) - z * tanX) * sideX <= reachX && (MathF.Abs(y) - z * tan) * sideY <= reachY;
    }
}
