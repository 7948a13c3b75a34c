using System.Numerics;

namespace Skirmish.Platform.Audio;

/// <summary>Loudness and stereo position of a sound heard from a listener.</summary>
public static class AudioSpatializer
{
    /// <summary>Gain 0..1 at a distance for the given rolloff.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        minDistance = MathF.Max(minDistance, 1e-3f);
        if (distance <= minDistance)
        {
            return 1f;
        }

        if (distance >= maxDistance)
        {
            return 0f;
        }

        return rolloff == AudioRolloff.Linear
            ? 1f - (distance - minDistance) / (maxDistance - minDistance)
            : minDistance / distance;
    }

    /// <summary>
    /// Mix of a source for a listener pose; a blend of 0 is a flat 2D sound, 1 fully placed in the world.
    /// Without a listener a sound plays as 2D.
    /// </summary>
    public static (float Gain, float Pan) Place(
        Vector3 source,
        float spatialBlend,
        float minDistance,
        float maxDistance,
        AudioRolloff rolloff,
        ListenerPose? listener)
    {
        var blend = Math.Clamp(spatialBlend, 0f, 1f);
        if (listener is not { } ear || blend == 0f)
        {
            return (1f, 0f);
        }

        var offset = source - ear.Position;
        var distance = offset.Length();
        var gain = Attenuation(distance, minDistance, maxDistance, rolloff);
        var local = distance > 1e-4f ? Vector3.Transform(offset / distance, Quaternion.Conjugate(ear.Rotation)) : Vector3.Zero;
        return (1f + (gain - 1f) * blend, Math.Clamp(local.X, -1f, 1f) * blend);
    }
}
