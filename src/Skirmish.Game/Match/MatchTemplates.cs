namespace Skirmish.Game.Match;

/// <summary>Names under which match content is registered in a world's templates.</summary>
public static class MatchTemplates
{
    /// <summary>The local player's avatar, created by networked instantiation at each spawn.</summary>
    public const string Avatar = "PlayerAvatar";

    /// <summary>The match controller, copied locally when a map scene has loaded.</summary>
    public const string RoomController = "RoomController";

    /// <summary>A grenade refill spot, copied locally at each of the map's spots.</summary>
    public const string GrenadeSpot = "GrenadeSpot";
}
