/*
 * Turns finger touches into the same requests that the keyboard and mouse write.
 * MobileButtonsCheck tests a new touch against the controls one after another: tapped ones raise a
 * request at once, held ones also store the touch's id. MobileButtonStop later offers the lifted
 * finger's id to each held control, and the one that stored it lets go. Several fingers can
 * therefore hold different controls without disturbing each other.
 */
using System.Numerics;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Controls.Touch;

public sealed partial class TouchControls
{
    private const float BuyHintHalfWidth = 80f;
    private const float BuyHintBottom = 99f;
    private const float BuyHintHeight = 80f;

    /// <summary>
    /// Separate instances for the two buttons, so lifting the finger from one cannot end an action
    /// begun with the other.
    /// </summary>
    private readonly BombKeys bomb = new();
    private readonly BombKeys defuse = new();

    /// <summary>
    /// A finger touched down at <paramref name="point"/> (reference pixels from the bottom-left). Every control
    /// under it answers, so one touch can fire and start looking at once.
    /// </summary>
    public void MobileButtonsCheck(Vector2 point, int touchID)
    {
        if (hud is null)
        {
            return;
        }

        var settings = GameSettings;
        var screen = hud.Layout!.Screen;
        var rc = settings.rc;
        var avatar = rc?.ourPlayer is { IsDestroyed: false } own ? own : null;
        var weapons = avatar?.playerWeapons;
        bool On(ActionButton button) => buttons.Find(b => b.Button == button) is { } found && found.Contains(screen, point);

        var stick = hud.moveTouch;
        // The first finger keeps the stick; another landing in the area is ignored until that one
        // lifts. The offset is measured from the stick's rest position, so an off-centre touch
        // deflects it at once.
        if (!stick.isActive && stick.defaultArea.Contains(point))
        {
            stick.isActive = true;
            stick.touchID = touchID;
            stick.touchOffset = point - StickRest;
            stick.currentTouchPos = point;
        }

        var look = hud.fpsLookTouch;
        // Looking starts in the right half, away from the five buttons named here. The fire button
        // is not among them, which lets one finger shoot and turn.
        if (point.X > screen.X / 2f && !look.isActive
            && !On(hud.crouchButton) && !On(hud.reloadButton) && !On(hud.aimButton) && !On(hud.jumpButton) && !On(hud.switchWeaponButton))
        {
            look.isActive = true;
            look.touchID = touchID;
            initialTouchPos = look.touchOffset = look.currentTouchPos = point;
            swipeTime = 0f;
        }

        // With the bomb in hand the fire button does nothing, as planting has its own button.
        if (On(hud.fireButton) && avatar is not null && WeaponKeys.CurrentKind(weapons) != FireType.C4)
        {
            Hold(hud.fireButton, touchID);
            settings.mobileFiring = true;
        }

        // Or-assignment keeps a request that is still pending; plain assignment would wipe it
        // whenever a second finger landed elsewhere.
        settings.mobileReloading |= On(hud.reloadButton);
        settings.mobileAiming |= On(hud.aimButton);
        settings.mobileJumping |= On(hud.jumpButton);
        settings.mobileCrounch |= On(hud.crouchButton);
        if (weapons is not null)
        {
            SelectThrowable(weapons, On);
        }

        // Press makes further checks and may start nothing, for instance outside the normal game
        // mode. The button is held all the same, and the later Release then finds nothing to undo.
        if (On(hud.c4Button) && rc is not null && avatar is { playerKilled: false, playerTeam: Teams.B })
        {
            Hold(hud.c4Button, touchID);
            bomb.Press(settings, rc, avatar);
        }

        if (On(hud.DiffuseButton) && rc is not null && avatar is { playerKilled: false, playerTeam: Teams.A } && settings.C4on && rc.DiffuseTag)
        {
            Hold(hud.DiffuseButton, touchID);
            defuse.Press(settings, rc, avatar);
            // Keeps the sound to one play per hold; lifting the finger rearms it.
            if (!diffuseSound)
            {
                diffuseSound = true;
                rc.KorvaneX?.PlayOneShot(rc.DiffuseTake);
            }
        }

        if (On(hud.switchWeaponButton))
        {
            settings.switchWeaponIndex += 1;
        }

        // A box centred across the screen, edges excluded: on a screen 800 wide it spans x 320 to
        // 480 and y 99 to 179.
        var onBuyHint = MathF.Abs(point.X - (screen.X / 2f)) < BuyHintHalfWidth && point.Y > BuyHintBottom && point.Y < BuyHintBottom + BuyHintHeight;
        // Without a living avatar object the menu opens regardless of the purchase time; with one,
        // time must remain.
        if (onBuyHint && rc is not null && !settings.menuOpened && (avatar is null || rc.timeToPurchase > 0))
        {
            rc.OpenBuyMenu();
        }
    }

    /// <summary>A finger was lifted or its touch cancelled: what it held lets go; fire lets a throwable in hand fly.</summary>
    public void MobileButtonStop(int touchID)
    {
        if (hud is null)
        {
            return;
        }

        var settings = GameSettings;
        Release(hud.moveTouch, touchID);
        Release(hud.fpsLookTouch, touchID);
        var rc = settings.rc;
        // Firing is released even if the room or player has gone, in which case the weapons passed
        // are null.
        if (Let(hud.fireButton, touchID))
        {
            WeaponKeys.ReleaseFire(settings, rc?.ourPlayer?.playerWeapons);
        }

        // Let comes first in the condition so that the button is freed even when there is no room
        // to act on.
        if (Let(hud.c4Button, touchID) && rc is not null)
        {
            bomb.Release(settings, rc);
        }

        if (Let(hud.DiffuseButton, touchID) && rc is not null)
        {
            defuse.Release(settings, rc);
            diffuseSound = false;
        }
    }

    /// <summary>
    /// A throwable is taken out only if its selected index equals the owned one, so touching the
    /// button of one not carried does nothing. The caller has already checked that hud exists.
    /// </summary>
    private void SelectThrowable(PlayerWeapons weapons, Func<ActionButton, bool> on)
    {
        if (on(hud!.GrenadeButton) && weapons.selectedGrenade == PlayerWeapons.OwnedGrenade)
        {
            weapons.SwitchWeaponGrenade();
        }

        if (on(hud.FlashButton) && weapons.selectedFlash == PlayerWeapons.OwnedFlash)
        {
            weapons.SwitchWeaponFlash();
        }

        if (on(hud.SmokeButton) && weapons.selectedSmoke == PlayerWeapons.OwnedSmoke)
        {
            weapons.SwitchWeaponSmoke();
        }
    }

    private static void Release(TouchMovements control, int touchID)
    {
        // Other fingers' ids fail this test, so lifting the firing finger does not stop the stick.
        // Zeroing the offset leaves no deflection behind.
        if (control.isActive && control.touchID == touchID)
        {
            control.isActive = false;
            control.touchID = -1;
            control.touchOffset = Vector2.Zero;
        }
    }

    private static void Hold(ActionButton button, int touchID)
    {
        button.isActive = true;
        button.touchID = touchID;
    }

    /// <summary>
    /// Tests and clears in one step: true comes back once per hold, and only for the finger that
    /// holds the button, so the release action cannot run twice.
    /// </summary>
    private static bool Let(ActionButton button, int touchID)
    {
        if (!button.isActive || button.touchID != touchID)
        {
            return false;
        }

        button.isActive = false;
        button.touchID = -1;
        return true;
    }
}
