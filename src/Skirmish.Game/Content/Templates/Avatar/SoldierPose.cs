using System.Numerics;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>
/// One key pose of the soldier: per bone a turn in degrees (pitch, yaw, roll) on top of its rest rotation,
/// and a shift of the hips from where they stand. Bones a pose leaves out stay at rest.
/// </summary>
internal sealed class SoldierPose
{
    private readonly Dictionary<string, Vector3> turns = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Vector3> Turns => turns;

    public Vector3 HipsShift { get; private set; }

    public SoldierPose Turn(string bonePath, float pitch, float yaw = 0f, float roll = 0f)
    {
        turns[bonePath] = new Vector3(pitch, yaw, roll);
        return this;
    }

    /// <summary>Turns the left and right bone alike, with yaw and roll mirrored so both move outward together.</summary>
    public SoldierPose Both(string leftPath, string rightPath, float pitch, float yaw = 0f, float outwardRoll = 0f) =>
        Turn(leftPath, pitch, -yaw, -outwardRoll).Turn(rightPath, pitch, yaw, outwardRoll);

    public SoldierPose Shift(float x, float y, float z)
    {
        HipsShift = new Vector3(x, y, z);
        return this;
    }

    /// <summary>This pose with another laid over it: the other's bones win, its hip shift too unless zero.</summary>
    public SoldierPose With(SoldierPose other)
    {
        var merged = new SoldierPose { HipsShift = other.HipsShift == Vector3.Zero ? HipsShift : other.HipsShift };
        foreach (var (path, turn) in turns)
        {
            merged.turns[path] = turn;
        }

        foreach (var (path, turn) in other.turns)
        {
            merged.turns[path] = turn;
        }

        return merged;
    }

    /// <summary>This pose with each of another's turns added on top (a kick, a flinch).</summary>
    public SoldierPose Plus(SoldierPose other)
    {
        var sum = new SoldierPose { HipsShift = HipsShift + other.HipsShift };
        foreach (var (path, turn) in turns)
        {
            sum.turns[path] = turn;
        }

        foreach (var (path, turn) in other.turns)
        {
            sum.turns[path] = sum.turns.TryGetValue(path, out var own) ? own + turn : turn;
        }

        return sum;
    }
}
