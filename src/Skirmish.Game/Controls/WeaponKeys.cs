using Skirmish.Game.Match;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Input;

namespace Skirmish.Game.Controls;

/// <summary>
/// The weapon keys of a desktop: the bound primary, secondary and special keys pick their slot, the
/// throwable key brings out the next owned throwable, and the mouse wheel steps through the slots as the
/// touch switch button does. Letting go of fire is one rule for every control.
/// </summary>
public static class WeaponKeys
{
    /// <summary>The key that brings out the throwables in turn; not in the bindable table, which has no row for it.</summary>
    public const KeyCode ThrowableKey = KeyCode.Alpha4;

    public static void Apply(GameSettings settings, InputState input, PlayerWeapons? weapons)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(input);
        if (weapons is null)
        {
            return;
        }
        KeyCode[] keys = settings.playerKeys;
        bool primary = weapons.OwnsPrimary;
        if (input.GetKeyDown(keys[(int)PlayerAction.PrimaryWeapon]) && primary)
        {
            Select(settings, weapons, 1);
        }
        else if (input.GetKeyDown(keys[(int)PlayerAction.SecondaryWeapon]))
        {
            Select(settings, weapons, primary ? 2 : 1);
        }
        else if (input.GetKeyDown(keys[(int)PlayerAction.SpecialWeapon]))
        {
            Select(settings, weapons, primary ? 3 : 2);
        }
        else if (input.GetKeyDown(ThrowableKey))
        {
            NextThrowable(weapons);
        }
        else if (input.MouseScroll.Y != 0f)
        {
            // Wheel down goes on to the next slot, like the switch button; the inventory wraps it.
            settings.switchWeaponIndex += input.MouseScroll.Y < 0f ? 1 : -1;
        }
    }

    /// <summary>The current weapon's kind, or null without one.</summary>
    public static FireType? CurrentKind(PlayerWeapons? weapons) => weapons?.currentSelectedWeapon?.wSettings?.fireType;

    /// <summary>The fire control let go: a throwable in hand is thrown, anything else stops firing.</summary>
    public static void ReleaseFire(GameSettings settings, PlayerWeapons? weapons)
    {
        ArgumentNullException.ThrowIfNull(settings);
        switch (CurrentKind(weapons))
        {
            case FireType.GRENADE_LAUNCHER when weapons!.selectedGrenade == PlayerWeapons.OwnedGrenade:
                settings.grenadeShoot = true;
                break;
            case FireType.FlashBang when weapons!.selectedFlash == PlayerWeapons.OwnedFlash:
                settings.flashShoot = true;
                break;
            case FireType.Smoke when weapons!.selectedSmoke == PlayerWeapons.OwnedSmoke:
                settings.smokeShoot = true;
                break;
            default:
                settings.mobileFiring = false;
                break;
        }
    }

    // The request alone would do nothing when it already names the slot (after a throw brought the
    // primary back, say), so the slot is also selected at once.
    private static void Select(GameSettings settings, PlayerWeapons weapons, int slot)
    {
        settings.switchWeaponIndex = slot;
        weapons.GetWeaponToSelect(slot);
    }

    private static void NextThrowable(PlayerWeapons weapons)
    {
        (bool Owned, FireType Kind, Action Switch)[] throwables =
        [
            (weapons.selectedGrenade == PlayerWeapons.OwnedGrenade, FireType.GRENADE_LAUNCHER, weapons.SwitchWeaponGrenade),
            (weapons.selectedFlash == PlayerWeapons.OwnedFlash, FireType.FlashBang, weapons.SwitchWeaponFlash),
            (weapons.selectedSmoke == PlayerWeapons.OwnedSmoke, FireType.Smoke, weapons.SwitchWeaponSmoke),
        ];
        int current = Array.FindIndex(throwables, t => t.Kind == CurrentKind(weapons));
        for (int step = 1; step <= throwables.Length; step++)
        {
            var next = throwables[(current + step + throwables.Length) % throwables.Length];
            if (next.Owned)
            {
                next.Switch();
                return;
            }
        }
    }
}
