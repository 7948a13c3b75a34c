/*
 * Checks the round trip between a RoomRequest and the properties a room is listed with.
 * ToRoomOptions writes the settings, and FromListing rebuilds an equal request from them or gives
 * null when a needed one cannot be read.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Menu;
using Skirmish.Platform.Networking;

namespace Skirmish.Game.Tests.Menu;

public sealed class RoomRequestTests
{
    /// <summary>
    /// A kill limit of 0 or -1 means none, and its key is then left out altogether. The keys are
    /// compared in order, so the order of writing is part of what is checked.
    /// </summary>
    [Theory]
    [InlineData("FFA", 900f, 100, new[] { "MapName", "GameMode", "SpecMode", "RoundDuration", "KillLimit" })]
    [InlineData("TDM", 600f, -1, new[] { "MapName", "GameMode", "SpecMode", "RoundDuration" })]
    [InlineData("NORMAL", 240f, 0, new[] { "MapName", "GameMode", "SpecMode", "RoundDuration" })]
    public void A_created_room_lists_its_settings_and_a_kill_limit_only_when_there_is_one(string mode, float duration, int killLimit, string[] listed)
    {
        var options = new RoomRequest("Room12345", "Harbor", 10, mode, "CLOSE", duration, killLimit).ToRoomOptions();

        Assert.Equal(listed, options.LobbyProperties);
        Assert.Equal(listed, options.CustomRoomProperties.Keys);
        Assert.Equal((duration, (byte)10, true, true, true), (options.CustomRoomProperties.Get<float>(RoomKeys.RoundDuration), options.MaxPlayers, options.IsVisible, options.IsOpen, options.CleanupOnLeave));
    }

    [Fact]
    public void A_listing_gives_its_settings_back_and_one_without_what_a_match_needs_gives_nothing()
    {
        var listed = new RoomRequest("Room12345", "Harbor", 8, "FFA", "OPEN", 900f, 75).ToRoomOptions().CustomRoomProperties;
        var room = RoomRequest.FromListing(new RoomInfo("Room12345", 3, 8, listed));
        Assert.Equal(new RoomRequest("Room12345", "Harbor", 8, "FFA", "OPEN", 900f, 75), room);
        Assert.True(room!.IsHidden);

        // The same table is altered step by step: a missing kill limit is allowed and reads as -1,
        // while a round duration of the wrong type below makes the whole listing unusable.
        listed.Remove(RoomKeys.KillLimit);
        Assert.Equal(-1, RoomRequest.FromListing(new RoomInfo("Room12345", 3, 8, listed))!.KillLimit);

        listed[RoomKeys.RoundDuration] = 900; // an int where the float belongs
        Assert.Null(RoomRequest.FromListing(new RoomInfo("Room12345", 3, 8, listed)));
    }
}
