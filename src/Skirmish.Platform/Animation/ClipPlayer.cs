using System.Diagnostics.CodeAnalysis;
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Animation;

/// <summary>
/// Plays named clips on the bones below its object. Each clip has an <see cref="AnimationState"/>
/// (time, speed, weight, layer, wrap mode, mixing transforms). Once a frame, after Update, the
/// playing states advance and their blended pose is written to the bones' local rotations and
/// positions; LateUpdate code may then override bones for that frame.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimationState> statesByName = new(StringComparer.Ordinal);
    private readonly List<AnimationState> states = [];
    private readonly List<AnimationState> posing = [];
    private readonly RotationMixer rotations = new();
    private readonly PositionMixer positions = new();

    /// <summary>The clip played by <see cref="Play()"/> and, with <see cref="PlayAutomatically"/>, at start.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Whether the default <see cref="Clip"/> starts playing when this component starts.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The state of the clip added under the name.</summary>
    public AnimationState this[string name] =>
        TryGetState(name, out var state) ? state : throw new KeyNotFoundException($"'{GameObject.Name}' has no clip named '{name}'.");

    public int GetClipCount() => states.Count;

    public bool TryGetState(string name, [NotNullWhen(true)] out AnimationState? state)
    {
        ArgumentNullException.ThrowIfNull(name);
        return statesByName.TryGetValue(name, out state);
    }

    /// <summary>Adds the clip under its own name.</summary>
    public AnimationState AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return AddClip(clip, clip.Name);
    }

    /// <summary>Adds the clip under a name, replacing a clip already there, and returns its fresh state.</summary>
    public AnimationState AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var state = new AnimationState(name, clip);
        if (statesByName.TryGetValue(name, out var replaced))
        {
            states[states.IndexOf(replaced)] = state;
        }
        else
        {
            states.Add(state);
        }

        statesByName[name] = state;
        return state;
    }

    /// <summary>Plays the default clip, adding it under its own name if needed; false when there is none.</summary>
    public bool Play()
    {
        if (Clip is null)
        {
            return false;
        }

        if (!statesByName.ContainsKey(Clip.Name))
        {
            AddClip(Clip);
        }

        return Play(Clip.Name);
    }

    /// <summary>
    /// Plays the clip at full weight at once and stops the others on its layer. A clip already playing
    /// goes on from where it is; rewind it to start it over. False (and a log line) for an unknown name.
    /// </summary>
    public bool Play(string name)
    {
        if (!TryGetKnown(name, out var state))
        {
            return false;
        }

        foreach (var other in states)
        {
            if (other != state && other.Layer == state.Layer && other.Enabled)
            {
                other.StopAndRewind();
            }
        }

        state.Enabled = true;
        state.Weight = 1f;
        return true;
    }

    /// <summary>Fades the clip in to full weight over the time while the others on its layer fade out and stop.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        RequireFadeLength(fadeLength);
        if (!TryGetKnown(name, out var state))
        {
            return;
        }

        foreach (var other in states)
        {
            if (other != state && other.Layer == state.Layer && other.Enabled)
            {
                other.FadeOut(fadeLength);
            }
        }

        state.FadeIn(1f, fadeLength);
    }

    /// <summary>Fades the clip towards a weight over the time, leaving every other clip alone.</summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        RequireFadeLength(fadeLength);
        if (TryGetKnown(name, out var state))
        {
            state.FadeIn(targetWeight, fadeLength);
        }
    }

    /// <summary>Stops the clip and rewinds it; the bones keep the last pose it gave them.</summary>
    public void Stop(string name)
    {
        if (TryGetKnown(name, out var state))
        {
            state.StopAndRewind();
        }
    }

    public void Stop()
    {
        foreach (var state in states)
        {
            state.StopAndRewind();
        }
    }

    public void Rewind(string name)
    {
        if (TryGetKnown(name, out var state))
        {
            state.Time = 0f;
        }
    }

    public void Rewind()
    {
        foreach (var state in states)
        {
            state.Time = 0f;
        }
    }

    public bool IsPlaying(string name) => TryGetState(name, out var state) && state.Enabled;

    /// <summary>Writes the pose of the playing clips at their current times now, without advancing them.</summary>
    public void Sample() => Pose();

    /// <summary>The frame's work: advance the playing states, pose the bones, retire finished states.</summary>
    internal void Tick()
    {
        var deltaTime = Time.DeltaTime;
        foreach (var state in states)
        {
            if (state.Enabled)
            {
                state.Advance(deltaTime);
            }
        }

        Pose();
        foreach (var state in states)
        {
            if (state.Enabled && (state.HasRunOut || state.HasFadedOut))
            {
                state.StopAndRewind();
            }
        }
    }

    protected override void OnEnable() => World.Animation.Register(this);

    protected override void Start()
    {
        if (PlayAutomatically)
        {
            Play();
        }
    }

    protected override void OnDisable() => World.Animation.Unregister(this);

    private void Pose()
    {
        CollectPosingStates();
        rotations.BeginPose();
        positions.BeginPose();
        var layerStart = 0;
        while (layerStart < posing.Count)
        {
            var layerEnd = layerStart + 1;
            while (layerEnd < posing.Count && posing[layerEnd].Layer == posing[layerStart].Layer)
            {
                layerEnd++;
            }

            for (var i = layerStart; i < layerEnd; i++)
            {
                AnnounceWeight(posing[i]);
            }

            for (var i = layerStart; i < layerEnd; i++)
            {
                Contribute(posing[i]);
            }

            rotations.EndLayer();
            positions.EndLayer();
            layerStart = layerEnd;
        }

        rotations.WritePose();
        positions.WritePose();
    }

    /// <summary>The playing states with weight, highest layer first, in added order within a layer.</summary>
    private void CollectPosingStates()
    {
        posing.Clear();
        foreach (var state in states)
        {
            if (!state.Enabled || state.Weight <= 0f)
            {
                continue;
            }

            if (state.NeedsBinding)
            {
                Bind(state);
            }

            var index = posing.Count;
            while (index > 0 && posing[index - 1].Layer < state.Layer)
            {
                index--;
            }

            posing.Insert(index, state);
        }
    }

    private void AnnounceWeight(AnimationState state)
    {
        foreach (var channel in state.RotationChannels)
        {
            if (channel >= 0)
            {
                rotations.AddLayerWeight(channel, state.Weight);
            }
        }

        foreach (var channel in state.PositionChannels)
        {
            if (channel >= 0)
            {
                positions.AddLayerWeight(channel, state.Weight);
            }
        }
    }

    private void Contribute(AnimationState state)
    {
        var clipTime = state.ClipTime;
        var tracks = state.Clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var rotationChannel = state.RotationChannels[i];
            if (rotationChannel >= 0 && rotations.ShareOf(rotationChannel, state.Weight) is var rotationShare and > 0f)
            {
                rotations.Contribute(rotationChannel, tracks[i].Rotation!.Evaluate(clipTime), rotationShare);
            }

            var positionChannel = state.PositionChannels[i];
            if (positionChannel >= 0 && positions.ShareOf(positionChannel, state.Weight) is var positionShare and > 0f)
            {
                positions.Contribute(positionChannel, tracks[i].Position!.Evaluate(clipTime), positionShare);
            }
        }
    }

    /// <summary>Finds the bones of the state's tracks and the channels it may drive under its mixing transforms.</summary>
    private void Bind(AnimationState state)
    {
        var tracks = state.Clip.Tracks;
        var rotationChannels = new int[tracks.Count];
        var positionChannels = new int[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var bone = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (bone is null)
            {
                World.Log.Warning($"Clip '{state.Clip.Name}' on '{GameObject.Name}' animates a missing bone '{track.Path}'.");
            }

            var driven = bone is not null && state.Covers(bone);
            rotationChannels[i] = driven && track.Rotation is not null ? rotations.ChannelOf(bone!) : -1;
            positionChannels[i] = driven && track.Position is not null ? positions.ChannelOf(bone!) : -1;
        }

        state.RotationChannels = rotationChannels;
        state.PositionChannels = positionChannels;
        state.NeedsBinding = false;
    }

    private bool TryGetKnown(string name, [NotNullWhen(true)] out AnimationState? state)
    {
        if (TryGetState(name, out state))
        {
            return true;
        }

        World.Log.Warning($"'{GameObject.Name}' has no clip named '{name}'.");
        return false;
    }

    private static void RequireFadeLength(float fadeLength)
    {
        if (!(fadeLength >= 0f) || float.IsInfinity(fadeLength))
        {
            throw new ArgumentOutOfRangeException(nameof(fadeLength), fadeLength, "A fade lasts a finite, non-negative time.");
        }
    }
}
