using System.Collections;
using System.Numerics;
using Skirmish.Game.Weapons.Throwables;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    /// <summary>Seconds from the release to the throw, and from the plant shot to the bomb on the ground.</summary>
    public const float ThrowDelay = 0.25f;
    public const float PlaceDelay = 0.05f;

    private const float WindUpSpeed = 1.5f;
    private static readonly WaitForSeconds HideInHandWait = new(0.025f);
    private static readonly WaitForSeconds ShowInHandWait = new(1.75f);

    /// <summary>The wind-up of a throwable while the fire button is held; the held button is taken once.</summary>
    public void Fire2()
    {
        if (nextFireTime < Time.Time)
        {
            PlayAnimation(fpsAnimations.fire2, speed: WindUpSpeed);
            GameSettings.mobileFiring = false;
        }
    }

    /// <summary>Throws a grenade named after the thrower's team and crediting him with its kills.</summary>
    public void GrenadeShootm()
    {
        if (Grenade is null)
        {
            return;
        }
        Grenade.Name = Throwables.Grenade.TemplateName + (playerNetwork?.Team ?? 0);
        if (Grenade.GetComponent<Grenade>() is { } fuse)
        {
            fuse.kilrID = playerNetwork?.ActorNumber ?? 0;
        }
        Throw(Grenade);
    }

    public void FlashShootm() => Throw(Flash);

    /// <summary>The smoke grenade weapon keeps its thrown object in <see cref="Flash"/>, as the flashbang does.</summary>
    public void Smokingm() => Throw(Flash);

    /// <summary>Hides the grenade in the hand while it flies, and shows the next one.</summary>
    public IEnumerator BombGrenade() => HideInHand(GrenadeTop, null);

    public IEnumerator FlashBang() => HideInHand(FlashTop, FlashDown);

    public IEnumerator Smoking() => HideInHand(SmokeTop, null);

    /// <summary>After a shot: a throwable leaves the hand, then its own object takes over.</summary>
    private void StartThrow(FireType kind)
    {
        switch (kind)
        {
            case FireType.GRENADE_LAUNCHER:
                Invoke(GrenadeShootm, ThrowDelay);
                break;
            case FireType.FlashBang:
                Invoke(FlashShootm, ThrowDelay);
                break;
            case FireType.Smoke:
                Invoke(Smokingm, ThrowDelay);
                break;
            case FireType.C4:
                Invoke(C4Shoot, PlaceDelay);
                break;
        }
    }

    private void HideThrowableInHand(FireType kind)
    {
        switch (kind)
        {
            case FireType.GRENADE_LAUNCHER when GrenadeTop is not null:
                RestartRoutine(nameof(BombGrenade), BombGrenade());
                break;
            case FireType.FlashBang when FlashTop is not null:
                RestartRoutine(nameof(FlashBang), FlashBang());
                break;
            case FireType.Smoke when SmokeTop is not null:
                RestartRoutine(nameof(Smoking), Smoking());
                break;
        }
    }

    /// <summary>
    /// A copy of the thrown object at the throw point, pushed along the throw point's forward. The push is given
    /// along the copy's own forward, which is the throw point's, so a throw goes where the thrower looks.
    /// </summary>
    private void Throw(GameObject? template)
    {
        if (template is null)
        {
            return;
        }
        Transform from = ThrowPoint ?? Transform;
        GameObject copy = Instantiate(template, Transform.Position, Transform.Rotation);
        copy.Transform.Position = from.Position;
        copy.Transform.Rotation = from.Rotation;
        copy.SetActive(true);
        copy.GetComponent<Rigidbody>()?.AddRelativeForce(Vector3.UnitZ * ForwardThrowForce, ForceMode.Impulse);
    }

    private IEnumerator HideInHand(MeshRenderer? first, MeshRenderer? second)
    {
        yield return HideInHandWait;
        ShowPart(first, false);
        ShowPart(second, false);
        yield return ShowInHandWait;
        ShowPart(first, true);
        ShowPart(second, true);
    }

    private static void ShowPart(MeshRenderer? part, bool visible)
    {
        if (part is not null)
        {
            part.Enabled = visible;
        }
    }
}
