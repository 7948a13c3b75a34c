namespace Skirmish.Game.Menu;

/// <summary>
/// What a match needs beyond the menu (the controller and avatar templates), made by the program around the
/// game when the first join starts, so the main menu opens without waiting for it.
/// </summary>
public interface IMatchContent
{
    /// <summary>Makes the match content unless it has been made already.</summary>
    void Prepare();
}
