namespace Skirmish.Game.Menu.Practice;

/// <summary>Bots for a room the player creates: how many, or as many as the room has free places.</summary>
public sealed record BotCall(RoomRequest Room, int Count, bool FillFreePlaces);
