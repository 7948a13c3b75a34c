using Skirmish.Game.Match;
using Skirmish.Platform.Networking;

namespace Skirmish.Game.Menu;

/// <summary>
/// Everything a join needs: the room's name and player limit and the settings its creator writes. Every join
/// path (create, list, quick join, join by name) makes one; a join of a room that has gone meanwhile creates it
/// again with these settings.
/// </summary>
public sealed record RoomRequest(string RoomName, string MapName, int MaxPlayers, string GameMode, string SpecMode, float RoundDuration, int KillLimit)
{
    public const string HiddenSpecMode = "OPEN";

    public bool IsHidden => SpecMode == HiddenSpecMode;

    /// <summary>
    /// The request for a listed room; null when the lobby listing lacks a setting a match needs or holds one
    /// of another type (a room of another program, or a damaged listing).
    /// </summary>
    public static RoomRequest? FromListing(RoomInfo room)
    {
        ArgumentNullException.ThrowIfNull(room);
        var listed = room.CustomProperties;
        if (!listed.TryGet(RoomKeys.MapName, out string map) || !listed.TryGet(RoomKeys.GameMode, out string mode)
            || !listed.TryGet(RoomKeys.SpecMode, out string spec) || !listed.TryGet(RoomKeys.RoundDuration, out float duration))
        {
            return null;
        }

        int killLimit = listed.TryGet(RoomKeys.KillLimit, out int limit) ? limit : -1;
        return new RoomRequest(room.Name, map, room.MaxPlayers, mode, spec, duration, killLimit);
    }

    /// <summary>The room as its creator makes it: listed, open, cleaned up after leavers, its settings listed in the lobby.</summary>
    public RoomOptions ToRoomOptions()
    {
        var settings = new PropertyTable
        {
            [RoomKeys.MapName] = MapName,
            [RoomKeys.GameMode] = GameMode,
            [RoomKeys.SpecMode] = SpecMode,
            [RoomKeys.RoundDuration] = RoundDuration,
        };
        List<string> listed = [RoomKeys.MapName, RoomKeys.GameMode, RoomKeys.SpecMode, RoomKeys.RoundDuration];
        if (KillLimit > 0)
        {
            settings[RoomKeys.KillLimit] = KillLimit;
            listed.Add(RoomKeys.KillLimit);
        }

        return new RoomOptions
        {
            IsVisible = true,
            IsOpen = true,
            CleanupOnLeave = true,
            MaxPlayers = (byte)Math.Clamp(MaxPlayers, 0, byte.MaxValue),
            CustomRoomProperties = settings,
            LobbyProperties = listed,
        };
    }
}
