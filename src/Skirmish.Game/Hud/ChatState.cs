namespace Skirmish.Game.Hud;

/// <summary>Whether the chat's input line is open, and for whom the line being typed is meant.</summary>
public enum ChatState
{
    None = 0,
    Public = 1,
    Team = 2,
}
