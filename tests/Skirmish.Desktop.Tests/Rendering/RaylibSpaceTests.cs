/*
 * Compares the game's own projection with a right-handed camera fed through RaylibSpace. Points,
 * model matrices, the camera and triangle winding must all use the same Z mirroring, or the
 * picture would be flipped or its faces culled. RightHandedScreenPoint is the shared reference: it
 * projects an already converted point to pixels, for the position test and the winding test.
 */
using System.Numerics;
using Skirmish.Desktop.Rendering;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Tests.Rendering;

/// <summary>
/// Pins the crossing into raylib's right-handed space with right-handed maths of our own (the same
/// look-at and perspective raylib builds), so no native library is loaded.
/// </summary>
public sealed class RaylibSpaceTests
{
    private const int Width = 1000;
    private const int Height = 562;

    /// <summary>
    /// Position and Euler angles in degrees: an unturned camera, a pitch alone, and two poses that
    /// combine pitch with a large yaw to either side.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { new Vector3(0f, 1.7f, 0f), Vector3.Zero },
        { new Vector3(3f, 2f, -8f), new Vector3(9f, 0f, 0f) },
        { new Vector3(-4f, 0.5f, 6f), new Vector3(-20f, 135f, 0f) },
        { new Vector3(10f, 12f, 10f), new Vector3(60f, -100f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Points_converted_and_drawn_by_a_right_handed_camera_land_where_the_game_projects_them(Vector3 position, Vector3 euler)
    {
        var view = new ViewProjection(position, QuaternionMath.Euler(euler), 60f, 0.3f, 1000f, Width, Height);
        // The fixed seed gives the same 20 points on each run, so a failure can be repeated.
        var random = new Random(7);
        for (var i = 0; i < 20; i++)
        {
            // Depth runs from 2 to 32, in front of the camera and between the clip planes at 0.3
            // and 1000, so the divide by W is well behaved. Points may fall outside the screen;
            // the projection is still comparable there.
            var local = new Vector3(Next(random, 6f), Next(random, 4f), 2f + (float)random.NextDouble() * 30f);
            var world = position + Vector3.Transform(local, view.Rotation);

            var expected = view.WorldToScreenPoint(world);
            var actual = RightHandedScreenPoint(view, RaylibSpace.Point(world));

            // A tolerance of one pixel absorbs float rounding, as the two sides reach the point
            // through different matrices.
            Assert.Equal(expected.X, actual.X, 1f);
            Assert.Equal(expected.Y, actual.Y, 1f);
        }
    }

    [Fact]
    public void A_model_matrix_places_local_vertices_where_the_game_puts_them_then_mirrors_them()
    {
        // System.Numerics multiplies row vectors, so this scales, then rotates, then translates.
        // The uneven scale makes a wrong order show up in the result.
        var localToWorld = Matrix4x4.CreateScale(2f, 1f, 3f) *
                           Matrix4x4.CreateFromQuaternion(QuaternionMath.Euler(10f, 70f, -5f)) *
                           Matrix4x4.CreateTranslation(4f, 1f, 9f);
        var local = new Vector3(0.5f, -0.25f, 0.5f);

        var drawn = Vector3.Transform(local, RaylibSpace.Model(localToWorld));

        var world = Vector3.Transform(local, localToWorld);
        // The mirroring comes after the whole local-to-world transform, so X and Y stay and only
        // the world Z changes sign.
        Assert.Equal(new Vector3(world.X, world.Y, -world.Z), drawn);
    }

    [Fact]
    public void A_game_front_face_is_counter_clockwise_on_screen_after_the_crossing()
    {
        // The game's quad faces −Z, towards a camera at the origin looking along +Z.
        var quad = PrimitiveMeshes.Quad();
        var view = new ViewProjection(new Vector3(0f, 0f, -3f), Quaternion.Identity, 60f, 0.3f, 100f, Width, Height);
        var corners = quad.Vertices.ToArray().Select(RaylibSpace.Point).ToArray();
        var triangles = quad.Triangles.ToArray().Select(i => (ushort)i).ToArray();

        // Mirroring one axis turns clockwise triangles into counter-clockwise ones and back, so
        // the index order is reversed to match. The array is changed in place and read by the loop
        // below.
        RaylibSpace.ReverseWinding(triangles);

        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = RightHandedScreenPoint(view, corners[triangles[t]]);
            var b = RightHandedScreenPoint(view, corners[triangles[t + 1]]);
            var c = RightHandedScreenPoint(view, corners[triangles[t + 2]]);
            // Twice the triangle's signed area, with Y pointing up. For a (0,0), b (1,0), c (0,1)
            // it is 1 * 1 - 0 * 0 = 1, positive for counter-clockwise.
            var signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            Assert.True(signedArea > 0f, "OpenGL culls clockwise faces: the front face must run counter-clockwise");
        }
    }

    /// <summary>
    /// Maps a draw from 0 up to 1 onto -spread up to spread: with spread 6, a draw of 0.75 gives 3.
    /// </summary>
    private static float Next(Random random, float spread) => ((float)random.NextDouble() * 2f - 1f) * spread;

    /// <summary>Screen pixels (origin bottom-left) of a raylib-space point seen by the converted camera.</summary>
    private static Vector2 RightHandedScreenPoint(ViewProjection view, Vector3 point)
    {
        var (eye, target, up) = RaylibSpace.Camera(view);
        var lookAt = Matrix4x4.CreateLookAt(eye, target, up);
        // The field of view is vertical and stored in degrees, while System.Numerics wants
        // radians.
        var perspective = Matrix4x4.CreatePerspectiveFieldOfView(view.FieldOfView * MathF.PI / 180f, (float)Width / Height, view.NearClip, view.FarClip);
        var clip = Vector4.Transform(new Vector4(point, 1f), lookAt * perspective);
        // Dividing by W gives -1 to 1 across the screen, which is scaled to pixels: 0 lands at the
        // centre, (500, 281). Y is not flipped, which keeps the origin at the bottom.
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * Width, (clip.Y / clip.W + 1f) * 0.5f * Height);
    }
}
