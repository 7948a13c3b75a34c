using Skirmish.Platform.Animation;

namespace Skirmish.Game.Weapons;

/// <summary>The clips of one weapon object's animation component, each optional; played by their names.</summary>
[Serializable]
public sealed class FPSAnimations
{
    public AnimationClip? idle;
    public AnimationClip? fire;

    /// <summary>The second gun of dual pistols; the wind-up of a throwable.</summary>
    public AnimationClip? fire2;
    public AnimationClip? reload;
    public AnimationClip? deploy;

    /// <summary>One shell of a shell-by-shell reload.</summary>
    public AnimationClip? reload2;

    /// <summary>The end of a shell-by-shell reload.</summary>
    public AnimationClip? reload3;
}
