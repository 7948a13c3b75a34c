namespace Skirmish.Game.Menu.Practice;

/// <summary>
/// Sends bots into the player's room. The program around the game provides it (bots are clients of their own,
/// which only it can start); a game without it offers the bot rows but sends nobody.
/// </summary>
public interface IPracticeBots
{
    void Send(BotCall call);
}
