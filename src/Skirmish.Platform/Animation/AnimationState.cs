using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Animation;

/// <summary>
/// How one clip is playing on one <see cref="ClipPlayer"/>: its running time, speed, weight, layer,
/// wrap mode and the bones it is allowed to move.
/// </summary>
[Serializable]
public sealed class AnimationState
{
    private readonly List<(Transform Bone, bool Recursive)> mixingTransforms = [];
    private float time;
    private float speed = 1f;
    private float weight;
    private WeightFade fade;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds of the clip, the same as <see cref="AnimationClip.Length"/>.</summary>
    public float Length => Clip.Length;

    /// <summary>
    /// Running time in seconds. It is not wrapped: a looping clip two and a half times through
    /// reads 2.5 × its length.
    /// </summary>
    public float Time
    {
        get => time;
        set => time = RequireFinite(value);
    }

    /// <summary>Running time in clip lengths (1 is one full play).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : 0f;
        set => Time = RequireFinite(value) * Length;
    }

    /// <summary>Playing rate; 1 is normal, a negative value plays backwards.</summary>
    public float Speed
    {
        get => speed;
        set => speed = RequireFinite(value);
    }

    /// <summary>Share of the pose; setting it cancels a running fade.</summary>
    public float Weight
    {
        get => weight;
        set
        {
            weight = RequireFinite(value);
            fade = default;
        }
    }

    /// <summary>States on higher layers take their weight first; lower layers get what is left.</summary>
    public int Layer { get; set; }

    /// <summary>Whether the state is playing: it advances and contributes to the pose.</summary>
    public bool Enabled { get; set; }

    public WrapMode WrapMode { get; set; }

    /// <summary>
    /// Restricts this state to <paramref name="bone"/> and, when recursive, everything below it.
    /// A state without mixing transforms moves every bone its clip has keys for.
    /// </summary>
    public void AddMixingTransform(Transform bone, bool recursive = true)
    {
        ArgumentNullException.ThrowIfNull(bone);
        mixingTransforms.RemoveAll(entry => entry.Bone == bone);
        mixingTransforms.Add((bone, recursive));
        NeedsBinding = true;
    }

    public void RemoveMixingTransform(Transform bone)
    {
        if (mixingTransforms.RemoveAll(entry => entry.Bone == bone) > 0)
        {
            NeedsBinding = true;
        }
    }

    public override string ToString() => $"{Name} t={time:0.###} w={weight:0.###} layer={Layer}{(Enabled ? " playing" : string.Empty)}";

    /// <summary>The running time mapped onto the clip by the wrap mode.</summary>
    internal float ClipTime => WrapTime.ToClipTime(WrapMode, time, Length);

    /// <summary>A once-only state that has reached the end it is heading for.</summary>
    internal bool HasRunOut => WrapTime.HasRunOut(WrapMode, time, Length, speed);

    /// <summary>A fade that was to stop this state has brought it to zero.</summary>
    internal bool HasFadedOut => fade.StopsAtZero && !fade.IsRunning && weight == 0f;

    /// <summary>Set when the bones this state drives must be worked out again.</summary>
    internal bool NeedsBinding { get; set; } = true;

    /// <summary>Per track of the clip: the player's rotation channel, or -1 when not driven.</summary>
    internal int[] RotationChannels { get; set; } = [];

    /// <summary>Per track of the clip: the player's position channel, or -1 when not driven.</summary>
    internal int[] PositionChannels { get; set; } = [];

    internal bool Covers(Transform bone)
    {
        if (mixingTransforms.Count == 0)
        {
            return true;
        }

        foreach (var (root, recursive) in mixingTransforms)
        {
            if (bone == root || (recursive && bone.IsChildOf(root)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts playing, at zero weight if it was not playing, and fades towards a weight.</summary>
    internal void FadeIn(float targetWeight, float duration)
    {
        if (!Enabled)
        {
            Enabled = true;
            weight = 0f;
        }

        FadeTo(targetWeight, duration, stopsAtZero: false);
    }

    /// <summary>Fades to zero weight and stops there.</summary>
    internal void FadeOut(float duration) => FadeTo(0f, duration, stopsAtZero: true);

    internal void Advance(float deltaTime)
    {
        weight = fade.Advance(weight, deltaTime);
        time += speed * deltaTime;
    }

    internal void StopAndRewind()
    {
        Enabled = false;
        time = 0f;
        fade = default;
    }

    private void FadeTo(float targetWeight, float duration, bool stopsAtZero)
    {
        RequireFinite(targetWeight);
        if (duration > 0f)
        {
            fade = WeightFade.Start(weight, targetWeight, duration, stopsAtZero);
            return;
        }

        weight = targetWeight;
        fade = default;
        if (stopsAtZero)
        {
            StopAndRewind();
        }
    }

    private static float RequireFinite(float value) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Animation values must be finite.");
}
