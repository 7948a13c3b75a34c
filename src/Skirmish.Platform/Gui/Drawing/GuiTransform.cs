using System.Numerics;

namespace Skirmish.Platform.Gui.Drawing;

/// <summary>
/// A rigid turn of GUI drawing in screen pixels (origin top-left, y down): a chain of rotations about
/// pivots, positive degrees clockwise, as draw commands count them.
/// </summary>
public readonly record struct GuiTransform(Matrix3x2 Matrix, float Degrees)
{
    private const float Negligible = 1e-4f;

    public static GuiTransform Identity => new(Matrix3x2.Identity, 0f);

    public bool IsIdentity => Matrix.IsIdentity;

    /// <summary>This transform followed by a rotation about a screen point.</summary>
    public GuiTransform ThenRotate(float degrees, Vector2 pivot)
    {
        var next = new GuiTransform(Matrix * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, pivot), Degrees + degrees);
        // Turning back by the same angle gives the plain frame again, not one off by rounding.
        bool whole = MathF.Abs(MathF.IEEERemainder(next.Degrees, 360f)) < Negligible && next.Matrix.Translation.LengthSquared() < Negligible;
        return whole ? Identity : next;
    }

    public Vector2 Apply(Vector2 point) => Vector2.Transform(point, Matrix);

    /// <summary>The command as drawn under this transform: its pivot carried along, its rotation added to.</summary>
    public DrawCommand Apply(DrawCommand command)
    {
        if (IsIdentity)
        {
            return command;
        }
        var pivot = command.Rotation == 0f ? command.Rect.Center : command.Pivot;
        var moved = Apply(pivot);
        return command with
        {
            Rect = command.Rect.Offset(moved - pivot),
            Pivot = moved,
            Rotation = command.Rotation + Degrees,
        };
    }
}
