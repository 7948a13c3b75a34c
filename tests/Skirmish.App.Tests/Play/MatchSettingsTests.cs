/*
 * Checks how a written mode name is parsed and which room properties the parsed mode produces.
 * ParseMode ignores case and gives null for a name it does not know, so callers must handle null.
 */
using Skirmish.Play;
using Skirmish.Game.Match;

namespace Skirmish.App.Tests.Play;

public sealed class MatchSettingsTests
{
    [Theory]
    [InlineData("tdm", GameModes.Tdm, 600f, false)]
    [InlineData("FFA", GameModes.Ffa, 900f, true)]
    [InlineData("Normal", GameModes.Normal, 240f, false)]
    public void A_mode_in_any_case_creates_the_room_the_creation_window_would(string written, string mode, float roundTime, bool killLimit)
    {
        Assert.Equal(mode, MatchSettings.ParseMode(written));
        var options = new MatchSettings("Harbor", mode).ToRoomOptions();

        Assert.Equal(roundTime, options.CustomRoomProperties.Get<float>(RoomKeys.RoundDuration));
        Assert.Equal(killLimit, options.CustomRoomProperties.ContainsKey(RoomKeys.KillLimit));
        // The kill limit is also listed for the lobby: free-for-all has 5 entries, the other modes
        // 4.
        Assert.Equal(killLimit ? 5 : 4, options.LobbyProperties.Count);
        Assert.Equal(RoomKeys.MapName, options.LobbyProperties[0]);
    }

    [Fact]
    public void An_unknown_mode_is_refused()
    {
        Assert.Null(MatchSettings.ParseMode("CTF"));
    }
}
