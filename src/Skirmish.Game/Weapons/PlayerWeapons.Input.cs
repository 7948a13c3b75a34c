/*
 * Turns the local player's control flags in GameSettings into weapon actions, once per frame.
 * Update applies slot switches and the bomb hand-out first and only then reads the weapon in hand,
 * so a switch made this frame already decides how reload, fire and aim are handled. The weapon's
 * fire type picks between shooting, throwing and planting. QuickSetup must have run before, and it
 * leaves the component enabled only on the local avatar.
 */
using Skirmish.Game.Match;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Weapons;

public sealed partial class PlayerWeapons
{
    public const float ThrowSwitchBackSeconds = 0.75f;
    public const float PlantSwitchBackSeconds = 0.25f;
    public const float BombInHandSeconds = 0.5f;

    private const float AimEaseRate = 19f;
    private const int BombTeam = 2;
    private const string BombMode = "NORMAL";

    protected override void Update()
    {
        // Nothing to control before the avatar has set the inventory up.
        if (!setUp)
        {
            return;
        }
        GameSettings settings = GameSettings;
        // Runs ahead of the menu check, so a throwable selected while the menu is open is loaded
        // too.
        KeepThrowablesLoaded();
        if (settings.menuOpened)
        {
            // The steps that would clear this streamed flag do not run while the menu is open.
            isFiring = false;
            return;
        }

        ApplySlotRequest(settings);
        BringOutBombOnce(settings);
        if (currentSelectedWeapon?.wSettings is not { } active)
        {
            return;
        }
        FPSWeapon weapon = currentSelectedWeapon;

        if (settings.mobileReloading && !weapon.isReloading)
        {
            weapon.ReloadRemote();
        }
        // Cleared even if a reload was already running, so a press during a reload is dropped, not
        // queued.
        settings.mobileReloading = false;

        HandleFireRequest(settings, weapon, active.fireType);
        HandleAim(settings, weapon, active);
    }

    /// <summary>
    /// Sets the clip to 1 on each frame in which the owned entry is selected; a throw sets the
    /// selection to 0, which ends the refill. The count check guards short lists: the flash entry,
    /// index 2, needs three entries.
    /// </summary>
    private void KeepThrowablesLoaded()
    {
        Reload(Grenade, selectedGrenade, OwnedGrenade);
        Reload(Flash, selectedFlash, OwnedFlash);
        Reload(Smoke, selectedSmoke, OwnedSmoke);

        static void Reload(List<WeaponSet> category, int selection, int owned)
        {
            if (selection == owned && owned < category.Count)
            {
                category[owned].bulletsPerClip = 1;
            }
        }
    }

    /// <summary>The switch button counts the slot up; past the last slot it comes back to the first.</summary>
    private void ApplySlotRequest(GameSettings settings)
    {
        if (settings.switchWeaponIndex == previousWeaponIndex)
        {
            return;
        }
        // Without a primary a request for 3 wraps to 1, the pistol; with one, 4 wraps to 1, the
        // primary.
        int lastSlot = OwnsPrimary ? 3 : 2;
        if (settings.switchWeaponIndex < 1 || settings.switchWeaponIndex > lastSlot)
        {
            settings.switchWeaponIndex = 1;
        }
        // Stored after the wrap, so the next frame compares equal and does not select again.
        previousWeaponIndex = settings.switchWeaponIndex;
        GetWeaponToSelect(settings.switchWeaponIndex);
    }

    private void BringOutBombOnce(GameSettings settings)
    {
        if (MeC4 || settings.ourTeam != BombTeam || settings.currentGameMode != BombMode)
        {
            return;
        }
        bool carrier = playerNetwork?.MeName is { } name && name == settings.C4Who;
        if (carrier || fpsController is { C4XTG: true })
        {
            Invoke(SwitchWeaponC4Show, BombInHandSeconds);
            // Set at once, not when the delayed switch runs; otherwise each frame of that half
            // second would schedule another.
            MeC4 = true;
        }
    }

    private void HandleFireRequest(GameSettings settings, FPSWeapon weapon, FireType kind)
    {
        switch (kind)
        {
            // The request stays set here, so Fire is called on every frame until the controls
            // clear it.
            case FireType.MachineGun or FireType.m246 or FireType.Dual or FireType.Pistol or FireType.SniperRifleAuto
                or FireType.Shotgun or FireType.MachinePistol:
                if (settings.mobileFiring)
                {
                    weapon.Fire();
                }
                else
                {
                    isFiring = false;
                }
                break;
            case FireType.GRENADE_LAUNCHER:
                HandleThrow(settings, weapon, settings.grenadeShoot, () => selectedGrenade = 0);
                break;
            case FireType.FlashBang:
                HandleThrow(settings, weapon, settings.flashShoot, () => selectedFlash = 0);
                break;
            case FireType.Smoke:
                HandleThrow(settings, weapon, settings.smokeShoot, () => selectedSmoke = 0);
                break;
            case FireType.C4:
                HandlePlanting(settings, weapon);
                break;
            case FireType.SniperRifle or FireType.Knife:
                if (settings.mobileFiring)
                {
                    weapon.Fire();
                    // Consuming the request limits these types to one Fire call for each.
                    settings.mobileFiring = false;
                }
                isFiring = false;
                break;
        }
    }

    /// <summary>The bomb in hand: placed once the planting completes; kneeling while planting inside a site, idle otherwise.</summary>
    private void HandlePlanting(GameSettings settings, FPSWeapon weapon)
    {
        if (settings.C4Fire)
        {
            if (settings.mobileFiring)
            {
                weapon.Fire();
            }
            isFiring = false;
            Invoke(BombAfter, PlantSwitchBackSeconds);
        }
        bool inSite = fpsController is { C4tg: true };
        // AnimOn keeps the start to one call per planting; the idle branch below clears it so that
        // a later attempt can start.
        if (settings.C4CreateUI && inSite && !settings.AnimOn)
        {
            settings.AnimOn = true;
            weapon.C4Fire2();
        }
        if ((settings.C4CreateUI && !inSite) || settings.C4idle)
        {
            weapon.C4idle2();
            settings.AnimOn = false;
        }
    }

    /// <summary>Winds up while the button is held and throws on its release; the throwable is then used up.</summary>
    private void HandleThrow(GameSettings settings, FPSWeapon weapon, bool released, Action useUp)
    {
        if (settings.mobileFiring)
        {
            weapon.Fire2();
        }
        if (released)
        {
            weapon.Fire();
            // With the selection at 0, KeepThrowablesLoaded no longer refills the entry just
            // thrown.
            useUp();
            isFiring = false;
            Invoke(BombAfter, ThrowSwitchBackSeconds);
        }
    }

    private void HandleAim(GameSettings settings, FPSWeapon weapon, WeaponSet active)
    {
        if (active.aimType != AimType.None && settings.mobileAiming)
        {
            isAimed = !isAimed;
            settings.currentScopeTexture = isAimed && active.aimType == AimType.CameraOnly ? active.scopeTexture : null;
            settings.mobileAiming = false;
        }
        // Checked after the toggle, so aiming requested during a reload is undone in the same
        // frame.
        if (weapon.isReloading)
        {
            isAimed = false;
        }

        // The share of the remaining distance covered this frame: at 60 frames per second 19 / 60,
        // about 0.32, so the motion slows as it nears its target.
        float rate = Time.DeltaTime * AimEaseRate;
        bool movesToSight = weapon.aimOffset != System.Numerics.Vector3.Zero;
        if (isAimed)
        {
            EaseFieldOfView(active.aimFOV, rate);
            if (movesToSight)
            {
                weapon.Transform.LocalPosition = VectorMath.Lerp(weapon.Transform.LocalPosition, weapon.aimOffset, rate);
            }
        }
        else
        {
            EaseFieldOfView(settings.defaultFOV, rate);
            if (movesToSight)
            {
                weapon.Transform.LocalPosition = VectorMath.Lerp(weapon.Transform.LocalPosition, weapon.defaultPosition, rate);
            }
            // Also covers aim ended by a reload or by SwitchWeapon, which do not touch the
            // texture.
            settings.currentScopeTexture = null;
        }
        // Takes the target value at once, while the camera itself eases towards it.
        settings.currentFOV = isAimed ? active.aimFOV : settings.defaultFOV;
    }

    private void EaseFieldOfView(float target, float rate)
    {
        if (mainPlayerCamera is not null)
        {
            mainPlayerCamera.FieldOfView = GameMath.Lerp(mainPlayerCamera.FieldOfView, target, rate);
        }
    }
}
