/*
 * Checks the colour conversions and key tables of GameSettings. ColorToHex and HexToColor are
 * tested apart and then as a round trip, in which alpha is dropped on the way out and set to 255
 * on the way in. The key tests rely on playerKeys, playerKeysNames and PlayerAction sharing one
 * order, so that an action's number is the index into both arrays.
 */
using Skirmish.Game.Match;
using Skirmish.Platform.Input;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Tests.Match;

public sealed class GameSettingsTests
{
    /// <summary>
    /// Small values keep two digits, so 0 gives 00 and 10 gives 0A. The first two rows differ only
    /// in alpha and must give the same text.
    /// </summary>
    [Theory]
    [InlineData(255, 0, 16, 255, "FF0010")]
    [InlineData(255, 0, 16, 0, "FF0010")]
    [InlineData(255, 233, 91, 128, "FFE95B")]
    [InlineData(0, 10, 171, 255, "000AAB")]
    public void ColorToHexGivesRedGreenBlueAsUpperCaseDigitsWithoutAlpha(byte r, byte g, byte b, byte a, string expected)
    {
        Assert.Equal(expected, GameSettings.ColorToHex(new Color32(r, g, b, a)));
    }

    [Fact]
    public void TheHudColourHasTheHexFormUsedInColourMarkup()
    {
        Assert.Equal("FFE95B", GameSettings.ColorToHex(new GameSettings(0).HUDColor.ToColor32()));
    }

    /// <summary>
    /// In the last row 3F, 81 and BA give 63, 129 and 186; the 80 after them is not taken as alpha.
    /// </summary>
    [Theory]
    [InlineData("FF0010", 255, 0, 16)]
    [InlineData("ff0010", 255, 0, 16)]
    [InlineData("3F81BA80trailing", 63, 129, 186)]
    public void HexToColorReadsTheFirstSixDigitsAsAnOpaqueColour(string hex, byte r, byte g, byte b)
    {
        var color = GameSettings.HexToColor(hex);

        Assert.Equal(new Color32(r, g, b, 255), color.ToColor32());
        Assert.Equal(hex[..6].ToUpperInvariant(), GameSettings.ColorToHex(color.ToColor32()));
    }

    /// <summary>
    /// A leading # fills one of the six places and is not skipped.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("FF00")]
    [InlineData("#FF0010")]
    [InlineData("FF00G0")]
    public void HexToColorRejectsTextWithoutSixLeadingHexDigits(string hex)
    {
        Assert.Throws<FormatException>(() => GameSettings.HexToColor(hex));
    }

    [Fact]
    public void TheKeyTableHasSeventeenLabelledBindingsInActionOrder()
    {
        var settings = new GameSettings(0);

        Assert.Equal(17, settings.playerKeys.Length);
        Assert.Equal(17, settings.playerKeysNames.Length);
        Assert.Equal(Enum.GetValues<PlayerAction>().Length, settings.playerKeys.Length);
        Assert.Equal(KeyCode.B, settings.playerKeys[13]);
        Assert.Equal("Buy Menu", settings.playerKeysNames[(int)PlayerAction.BuyMenu]);
        Assert.Equal((KeyCode.Mouse0, "Fire"), (settings.playerKeys[0], settings.playerKeysNames[0]));
        Assert.Equal((KeyCode.LeftShift, "Sprint/Slow Walk"), (settings.playerKeys[11], settings.playerKeysNames[11]));
        Assert.Equal((KeyCode.Y, "Team Chat"), (settings.playerKeys[16], settings.playerKeysNames[16]));
    }

    /// <summary>
    /// Rebinding a key in one record must not reach another, so each needs its own arrays and style
    /// object.
    /// </summary>
    [Fact]
    public void RecordsDoNotShareTheirMutableMembers()
    {
        var first = new GameSettings(11);
        var second = new GameSettings(22);

        first.playerKeys[13] = KeyCode.M;
        first.playerKeysNames[13] = "Shop";

        Assert.Equal(KeyCode.B, second.playerKeys[13]);
        Assert.Equal("Buy Menu", second.playerKeysNames[13]);
        Assert.NotSame(first.headerStyle, second.headerStyle);
        Assert.Equal((11, 22), (first.cnst, second.cnst));
    }
}
