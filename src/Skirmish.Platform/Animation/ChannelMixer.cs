using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Animation;

/// <summary>
/// Blends what the playing states give one kind of bone channel (rotation or position) and writes the
/// result to the bones. Layers come highest first: each takes its share of what the layers above left,
/// sharing it among its states by weight (normalised when they add up to more than one). Whatever total
/// weight a channel ends up with, its value is the weighted average of its contributions, so a lone
/// state fading in drives its bones fully rather than mixing with whatever pose they were left in.
/// </summary>
[Serializable]
internal abstract class ChannelMixer<T>
    where T : struct
{
    private readonly List<Transform> bones = [];
    private readonly Dictionary<Transform, int> channelOfBone = [];
    private readonly List<int> touchedInLayer = [];
    private T[] values = [];
    private float[] weights = [];
    private float[] remaining = [];
    private float[] layerSums = [];

    /// <summary>The channel that drives this bone, added on first use.</summary>
    public int ChannelOf(Transform bone)
    {
        if (channelOfBone.TryGetValue(bone, out var channel))
        {
            return channel;
        }

        channel = bones.Count;
        bones.Add(bone);
        channelOfBone.Add(bone, channel);
        if (channel == values.Length)
        {
            var capacity = Math.Max(8, channel * 2);
            Array.Resize(ref values, capacity);
            Array.Resize(ref weights, capacity);
            Array.Resize(ref remaining, capacity);
            Array.Resize(ref layerSums, capacity);
        }

        return channel;
    }

    public void BeginPose()
    {
        Array.Clear(weights, 0, bones.Count);
        Array.Fill(remaining, 1f, 0, bones.Count);
    }

    /// <summary>First pass of a layer: announces a state's weight on a channel.</summary>
    public void AddLayerWeight(int channel, float weight)
    {
        if (layerSums[channel] == 0f)
        {
            touchedInLayer.Add(channel);
        }

        layerSums[channel] += weight;
    }

    /// <summary>The part of a state's weight that reaches the channel; zero once the layers above used it up.</summary>
    public float ShareOf(int channel, float weight) =>
        weight * remaining[channel] / Math.Max(layerSums[channel], 1f);

    /// <summary>Second pass of a layer: blends in a value with the share <see cref="ShareOf"/> gave.</summary>
    public void Contribute(int channel, T value, float share)
    {
        var total = weights[channel] + share;
        values[channel] = weights[channel] == 0f ? value : Interpolate(values[channel], value, share / total);
        weights[channel] = total;
    }

    public void EndLayer()
    {
        foreach (var channel in touchedInLayer)
        {
            remaining[channel] *= 1f - Math.Min(layerSums[channel], 1f);
            layerSums[channel] = 0f;
        }

        touchedInLayer.Clear();
    }

    /// <summary>Writes every channel that received a contribution; the others keep their pose.</summary>
    public void WritePose()
    {
        for (var channel = 0; channel < bones.Count; channel++)
        {
            if (weights[channel] > 0f)
            {
                Write(bones[channel], values[channel]);
            }
        }
    }

    protected abstract T Interpolate(T from, T to, float fraction);

    protected abstract void Write(Transform bone, T value);
}
