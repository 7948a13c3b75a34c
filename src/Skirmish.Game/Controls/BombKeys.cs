/*
 * Translates pressing and releasing one key or button into the planting and defusing flags of
 * GameSettings and RoomController. Press picks at most one of the two actions from the player's
 * team and the bomb's state and remembers it; Release ends what was remembered. The caller must
 * pair the calls, as DesktopControls does by polling Active.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Player;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Controls;

/// <summary>
/// The use key held as the bomb button or the defuse button: a team-B carrier plants while holding it in a
/// site, a team-A player defuses while holding it at the planted bomb; letting go stops either.
/// </summary>
public sealed class BombKeys
{
    private bool planting;
    private bool defusing;

    public bool Active => planting || defusing;

    public void Press(GameSettings settings, RoomController controller, PlayerNetwork avatar)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(avatar);
        // Leaves before touching the flags, so an action already begun still waits for its
        // Release.
        if (avatar.playerKilled || settings.currentGameMode != GameModes.Normal)
        {
            return;
        }
        FPSController? movement = avatar.GetComponent<FPSController>();
        bool carrier = avatar.MeName == settings.C4Who;
        bool holdsDropped = movement is { C4XTG: true };
        // Being the named carrier wins over C4XTG: a player with both plants as carrier, with
        // droppedBomb false.
        if (avatar.playerTeam == Teams.B && !settings.C4on && !settings.TimeOff && (carrier || holdsDropped))
        {
            StartPlanting(settings, controller, avatar, droppedBomb: !carrier);
        }
        else if (avatar.playerTeam == Teams.A && settings.C4on && controller.DiffuseTag)
        {
            // Unlike planting, which may start with C4Tag unset, defusing does not begin unless
            // DiffuseTag is set at the press.
            defusing = true;
            controller.DiffuseCreateUI = true;
            settings.mobileCrounch = true;
        }
    }

    public void Release(GameSettings settings, RoomController controller)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(controller);
        if (planting)
        {
            planting = false;
            // The shared settings are put back only while C4Tag still holds, but the planting flag
            // clears either way.
            if (controller.C4Tag)
            {
                settings.C4idle = true;
                settings.C4CreateUI = false;
                settings.mobileFiring = false;
                settings.mobileCrounch = true;
                settings.AnimOn = true;
            }
        }
        if (defusing)
        {
            defusing = false;
            if (controller.DiffuseTag)
            {
                controller.DiffuseCreateUI = false;
                settings.mobileCrounch = true;
            }
        }
    }

    /// <summary>
    /// Remembers the attempt even when C4Tag is unset, so that Active stays true until the key is
    /// let go. That case raises AB, unless ShowMessageBombMe is already set, instead of starting
    /// the plant. Both cases bring the bomb to hand.
    /// </summary>
    private void StartPlanting(GameSettings settings, RoomController controller, PlayerNetwork avatar, bool droppedBomb)
    {
        planting = true;
        if (controller.C4Tag)
        {
            settings.C4CreateUI = true;
            settings.C4idle = false;
            settings.mobileFiring = true;
            settings.mobileCrounch = true;
            if (droppedBomb)
            {
                settings.AnimOn = false;
            }
        }
        else
        {
            if (!settings.ShowMessageBombMe)
            {
                settings.AB = true;
            }
            settings.C4idle = false;
        }
        avatar.GetComponent<PlayerWeapons>()?.SwitchWeaponC4();
    }
}
