/*
 * Lists the starting key and label of each action in the order of the PlayerAction enum.
 * GameSettings copies the keys and labels into two arrays by position, dropping the action itself,
 * so a row's place is what ties a key to its action afterwards.
 */
using Skirmish.Platform.Input;

namespace Skirmish.Game.Match;

/// <summary>The fixed key table of the game: one label and default key per <see cref="PlayerAction"/>.</summary>
public static class DefaultKeyBindings
{
    /// <summary>
    /// Keep the rows in enum order: BuyMenu has the value 13 and is row 13 counted from 0, so
    /// playerKeys[13] is KeyCode.B.
    /// </summary>
    public static IReadOnlyList<KeyBinding> All { get; } =
    [
        new(PlayerAction.Fire, "Fire", KeyCode.Mouse0),
        new(PlayerAction.Aim, "Aim", KeyCode.Mouse1),
        new(PlayerAction.PrimaryWeapon, "Primary Weapon", KeyCode.Alpha3),
        new(PlayerAction.SecondaryWeapon, "Secondary Weapon", KeyCode.Alpha2),
        new(PlayerAction.SpecialWeapon, "Special Weapon", KeyCode.Alpha1),
        new(PlayerAction.Reload, "Reload", KeyCode.R),
        new(PlayerAction.MoveFront, "Move Front", KeyCode.W),
        new(PlayerAction.MoveBackward, "Move Backward", KeyCode.S),
        new(PlayerAction.MoveLeft, "Move Left", KeyCode.A),
        new(PlayerAction.MoveRight, "Move Right", KeyCode.D),
        new(PlayerAction.Crouch, "Crouch", KeyCode.C),
        new(PlayerAction.SprintOrSlowWalk, "Sprint/Slow Walk", KeyCode.LeftShift),
        new(PlayerAction.Jump, "Jump", KeyCode.Space),
        new(PlayerAction.BuyMenu, "Buy Menu", KeyCode.B),
        new(PlayerAction.Use, "Use", KeyCode.F),
        new(PlayerAction.AllChat, "All Chat", KeyCode.T),
        new(PlayerAction.TeamChat, "Team Chat", KeyCode.Y),
    ];
}
