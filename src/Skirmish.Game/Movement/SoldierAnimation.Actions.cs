using System.Collections;
using System.Numerics;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Animation;

namespace Skirmish.Game.Movement;

// The one-off motions others start: shots, reloads, planting, flinches and the death fall.
public sealed partial class SoldierAnimation
{
    private const float PlantSpeed = 1.2275f;
    private const int FlinchDegrees = 15;
    private const float FlinchInRate = 19f;
    private const float FlinchOutRate = 7f;
    private const string FlinchRoutine = "Flinch";

    /// <summary>One shot of the weapon family in hand, from its start.</summary>
    public void PlayFireAnimation()
    {
        if (currentWeaponAnimationSet?.fire is { } fire)
        {
            Restart(fire);
        }
    }

    /// <summary>The planting motion, a little quicker than the clip was made.</summary>
    public void PlayFireAnimationC4()
    {
        if (clips is null || C4Set?.fire is not { } fire)
        {
            return;
        }

        clips.Stop(fire.Name);
        if (C4Set.idle is { } idle)
        {
            clips.Rewind(idle.Name);
        }

        if (clips.TryGetState(fire.Name, out var planting))
        {
            planting.Speed = PlantSpeed;
        }

        clips.Play(fire.Name);
    }

    void ISoldierWeaponAnimation.PlayFireC4() => PlayFireAnimationC4();

    void ISoldierWeaponAnimation.PlayIdleC4() => PlayİdleC4();

    public void PlayFireC4Stop()
    {
        if (C4Set?.fire is { } fire)
        {
            clips?.Stop(fire.Name);
        }
    }

    /// <summary>Back to holding the bomb after planting stopped.</summary>
    public void PlayİdleC4()
    {
        PlayFireC4Stop();
        if (C4Set?.idle is { } idle)
        {
            Restart(idle);
        }
    }

    /// <summary>The weapon family's reload, stretched or squeezed to last <paramref name="duration"/> seconds.</summary>
    public void PlayReloadAnimation(float duration)
    {
        var kind = playerWeapons?.currentSelectedWeapon?.wSettings?.fireType ?? FireType.MachineGun;
        var clip = kind switch
        {
            FireType.Shotgun => ShotGunSet?.ReloadT,
            FireType.Pistol or FireType.MachinePistol => pistolSet?.ReloadT,
            FireType.Dual => eliteSet?.ReloadT,
            FireType.m246 => m246Set?.ReloadT,
            _ => reload,
        };
        if (clip is null || clips is null || !clips.TryGetState(clip.Name, out var state))
        {
            return;
        }

        state.Time = 0f;
        state.Speed = duration > 0f ? clip.Length / duration : 1f;
        clips.Play(clip.Name);
    }

    public void PlayKillAnimation() => Die(head: false);

    public void PlayKillAnimationHead() => Die(head: true);

    /// <summary>A short jolt of the upper body toward a random side, easing back.</summary>
    public void DoHitMovement()
    {
        hitPosition = new Vector2(World.Random.Range(-FlinchDegrees, FlinchDegrees), World.Random.Range(-FlinchDegrees, FlinchDegrees));
        RestartRoutine(FlinchRoutine, Flinch());
    }

    private IEnumerator Flinch()
    {
        while (MathF.Abs(hitPosition.Length() - currentHitPosition.Length()) > 0.25f)
        {
            currentHitPosition = Vector2.Lerp(currentHitPosition, hitPosition, Math.Clamp(Time.DeltaTime * FlinchInRate, 0f, 1f));
            yield return null;
        }

        hitPosition = Vector2.Zero;
        while (MathF.Abs(hitPosition.Length() - currentHitPosition.Length()) > 0.01f)
        {
            currentHitPosition = Vector2.Lerp(currentHitPosition, Vector2.Zero, Math.Clamp(Time.DeltaTime * FlinchOutRate, 0f, 1f));
            yield return null;
        }

        currentHitPosition = Vector2.Zero;
    }

    /// <summary>Ends all other motion and drops the body: crouched soldiers slump, others fall by how they were hit.</summary>
    private void Die(bool head)
    {
        isKilled = true;
        if (clips is null)
        {
            clips = TakeClipPlayer();
            AddDeathClips();
        }

        clips.Stop();
        var fall = movementState == FPSController.Crouched ? crouchSet?.crouchDie
            : head ? HeadFalls
            : killedFalls.Count > 0 ? killedFalls[World.Random.Range(0, killedFalls.Count)] : null;
        if (fall is not null)
        {
            clips.Play(fall.Name);
        }
    }

    private void Restart(AnimationClip clip)
    {
        if (clips is null)
        {
            return;
        }

        clips.Rewind(clip.Name);
        clips.Play(clip.Name);
    }
}
