using Skirmish.Platform.Animation;

namespace Skirmish.Game.Movement;

/// <summary>The upper-body clips of one weapon family: the hold pose, a shot, and its own reload if it has one.</summary>
public sealed record WeaponAnimationSet(AnimationClip? idle, AnimationClip? fire, AnimationClip? ReloadT = null);

/// <summary>The leg clips of one stance: standing still, walking forward or half sideways, and dying in it.</summary>
public sealed record AnimationSet(
    AnimationClip? idle,
    AnimationClip? walk_front,
    AnimationClip? walk_front_left = null,
    AnimationClip? walk_front_right = null,
    AnimationClip? crouchDie = null)
{
    public bool HasSideWalks => walk_front_left is not null && walk_front_right is not null;
}
