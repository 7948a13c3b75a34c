namespace Skirmish.Game.Weapons.Throwables;

/// <summary>
/// The screen effect of a flashbang on an avatar: a flashbang that catches the avatar sets the flag, and the
/// effect (which draws the white-out on the local player's screen only) clears it when it is over.
/// </summary>
public interface IFlashBlindable
{
    bool isBlinded { get; set; }
}
