using System.Numerics;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>
/// Turns timed <see cref="SoldierPose"/>s into clips for one built soldier: each turn is laid on the bone's
/// rest rotation, so the poses read as "raise the arm 60°" rather than as absolute rotations.
/// </summary>
internal sealed class SoldierClipWriter
{
    private readonly Transform root;

    public SoldierClipWriter(Transform soldierRoot) => root = soldierRoot;

    /// <summary>A clip through the poses at their times; every bone any pose turns is keyed at every time.</summary>
    public AnimationClip Clip(string name, float length, params (float Time, SoldierPose Pose)[] keys)
    {
        var builder = new AnimationClipBuilder(name).WithLength(length);
        var bones = keys.SelectMany(k => k.Pose.Turns.Keys).Distinct(StringComparer.Ordinal).ToList();
        var movesHips = keys.Any(k => k.Pose.HipsShift != Vector3.Zero);
        foreach (var (time, pose) in keys)
        {
            foreach (var path in bones)
            {
                var bone = Bone(path);
                var turn = pose.Turns.TryGetValue(path, out var degrees) ? degrees : Vector3.Zero;
                builder.RotationKey(path, time, bone.LocalRotation * QuaternionMath.Euler(turn));
            }

            if (movesHips)
            {
                builder.PositionKey(SoldierBones.Hips, time, Bone(SoldierBones.Hips).LocalPosition + pose.HipsShift);
            }
        }

        return builder.Build();
    }

    /// <summary>A looping cycle sampled from a pose function of the phase (0..1), closed on its first pose.</summary>
    public AnimationClip Cycle(string name, float length, int samples, Func<float, SoldierPose> poseAt)
    {
        var keys = Enumerable.Range(0, samples + 1)
            .Select(i => (length * i / samples, poseAt(i == samples ? 0f : (float)i / samples)))
            .ToArray();
        return Clip(name, length, keys);
    }

    private Transform Bone(string path) =>
        root.Find(path) ?? throw new InvalidOperationException($"The soldier has no bone at '{path}'.");
}
