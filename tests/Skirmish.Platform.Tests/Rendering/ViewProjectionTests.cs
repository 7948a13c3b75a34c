/*
 * Checks the mapping between world space and the screen in both directions, and the culling of
 * boxes, on plain values without a world. The tests start from one camera at the origin looking
 * along +Z, and those needing another pose copy it with a new position and rotation. Expected
 * pixels can therefore be worked out by hand.
 */
using System.Numerics;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Tests.Rendering;

public sealed class ViewProjectionTests
{
    // 90 degrees vertically on a 2:1 screen: at depth 10 the image spans ±20 across and ±10 up.
    private static readonly ViewProjection Straight = new(Vector3.Zero, Quaternion.Identity, 90f, 0.3f, 1000f, 200, 100);

    /// <summary>
    /// Pixels count from the bottom left. For (-10, -5, 10), x is half of -20, giving 100 - 50 =
    /// 50, and y is half of -10, giving 50 - 25 = 25. The third result is the depth.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 100f, 50f)]
    [InlineData(20f, 10f, 10f, 200f, 100f)]
    [InlineData(-10f, -5f, 10f, 50f, 25f)]
    [InlineData(0f, 10f, 20f, 100f, 75f)]
    public void Known_points_land_on_known_pixels(float x, float y, float z, float screenX, float screenY)
    {
        var screen = Straight.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(screenX, screen.X, 3);
        Assert.Equal(screenY, screen.Y, 3);
        Assert.Equal(z, screen.Z, 3);
    }

    [Fact]
    public void A_camera_turned_right_sees_plus_x_ahead_and_minus_z_on_its_right()
    {
        // A yaw of 90 degrees turns forward from +Z to +X, which brings -Z to the right-hand side.
        var turned = Straight with { Position = new Vector3(0f, 2f, 0f), Rotation = QuaternionMath.Euler(0f, 90f, 0f) };

        var ahead = turned.WorldToViewportPoint(new Vector3(10f, 2f, 0f));
        var right = turned.WorldToViewportPoint(new Vector3(10f, 2f, -5f));
        var behind = turned.WorldToViewportPoint(new Vector3(-10f, 2f, 0f));

        Assert.Equal(0.5f, ahead.X, 4);
        Assert.Equal(0.5f, ahead.Y, 4);
        Assert.True(right.X > 0.5f);
        // A negative depth is what marks a point as lying behind the camera.
        Assert.True(behind.Z < 0f);
    }

    [Fact]
    public void Looking_down_with_positive_pitch_puts_the_floor_in_the_middle()
    {
        var down = Straight with { Position = new Vector3(0f, 10f, 0f), Rotation = QuaternionMath.Euler(90f, 0f, 0f) };

        var floor = down.WorldToViewportPoint(Vector3.Zero);

        Assert.Equal(0.5f, floor.X, 4);
        Assert.Equal(0.5f, floor.Y, 4);
        Assert.Equal(10f, floor.Z, 4);
    }

    [Fact]
    public void A_screen_ray_passes_through_the_points_that_project_to_that_pixel()
    {
        var camera = Straight with { Position = new Vector3(3f, 1f, -4f), Rotation = QuaternionMath.Euler(10f, 30f, 0f) };
        var target = new Vector3(7f, 0.5f, 9f);
        var screen = camera.WorldToScreenPoint(target);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The projection onto the ray gives the distance to the target only if the direction has
        // unit length, so the next check covers that too.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
        // The ray starts on the near plane, 0.3 in front of the camera, not at the camera itself.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - camera.Position, camera.Forward), 3);
    }

    /// <summary>
    /// At depth 10 the left edge is at x = -20. The box centred at -21 lies outside by its centre
    /// but still overlaps the volume, so it must be kept. The one at depth 2000 is past the far
    /// plane at 1000.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 2000f, false)]
    [InlineData(-60f, 0f, 10f, false)]
    [InlineData(0f, 30f, 10f, false)]
    [InlineData(-21f, 0f, 10f, true)]
    public void Boxes_outside_the_view_volume_are_culled(float x, float y, float z, bool visible)
    {
        var box = new Bounds(new Vector3(x, y, z), Vector3.One * 2f);

        Assert.Equal(visible, Straight.MaySee(box));
    }
}
