/*
 * Checks the text and icons of the match news: cleaned chat lines, kill reports, timed banners and
 * the round-won plate. The pure text helpers are called directly. The other tests set flags or
 * reports on the NewsStage, run it for some time and then inspect the draw list of the last frame.
 * Nothing is visible in that list until the stage has run.
 */
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Platform.Gui.Drawing;

namespace Skirmish.Game.Tests.Hud;

public sealed class MatchNewsTests : IDisposable
{
    private readonly NewsStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Tags are removed while a lone "&lt;" stays, a line break turns into a space, and the result
    /// is cut at 28 characters.
    /// </summary>
    [Theory]
    [InlineData("<b>x</b>", "x")]
    [InlineData("<b></b><i></i>", "")]
    [InlineData("1 < 2", "1 < 2")]
    [InlineData("<color=#FF0000>red</color> team", "red team")]
    [InlineData("two\nlines", "two lines")]
    [InlineData("a line far longer than anyone can type", "a line far longer than anyon")]
    public void ChatTextLosesItsMarkupAndControlCharacters(string sent, string shown) => Assert.Equal(shown, ChatText.Clean(sent));

    /// <summary>
    /// The mark must close the text, optionally followed by "Hd", and is matched case-sensitively,
    /// so a trailing space or "[awp]" fails. An upper-case suffix such as "-EMBER" is dropped to
    /// reach the base weapon, but an empty or lower-case suffix is refused. On failure the
    /// head-shot result is false even if "Hd" was there.
    /// </summary>
    [Theory]
    [InlineData("               [AWP]", "AWP", false)]
    [InlineData("               [AWP]Hd", "AWP", true)]
    [InlineData("[USP-45]", "USP", false)]
    [InlineData("                      [SK]", "SK", false)]
    [InlineData("[GRENADE]Hd", "", false)]
    [InlineData("[awp]", "", false)]
    [InlineData("[AWP] ", "", false)]
    [InlineData("               [AK47-EMBER]", "AK47", false)]
    [InlineData("[D-EAGLE-FROST]Hd", "DEAGLE", true)]
    [InlineData("[USP-45-EMBER]", "USP", false)]
    [InlineData("[AK47-]", "", false)]
    [InlineData("[AK47-ember]", "", false)]
    public void AKillReportIsDrawnWithTheIconOfTheMarkItEndsWith(string middleText, string icon, bool headShot)
    {
        Assert.Equal(icon.Length > 0, KillFeedTags.TryMatch(middleText, out var found, out var head));
        Assert.Equal((icon, headShot), (found, head));
    }

    [Fact]
    public void TheKillFeedShowsTheHeadShotIconForAHeadShotAndSkipsUnmarkedRowsInPlace()
    {
        Report("Ann", "               [AWP]", "Ben");
        Report("Ann", "               [AWP]Hd", "Ben");
        Report("Ann", "no mark", "Ben");
        Report("Cal", "               [KNIFE]", "Dan");
        stage.Run(0.1f);

        var awp = stage.Chat.IconNamed("AWP");
        var drawn = stage.Frame.OfKind(DrawKind.Texture).ToList();
        Assert.Equal(2, drawn.Count(c => c.Texture == awp));
        var headShot = Assert.Single(drawn, c => c.Texture == stage.Chat.HeadShot);
        // Sorted by height on screen, so index 0 is the plain kill and index 1 the head shot
        // reported after it.
        var rows = drawn.Where(c => c.Texture == awp).OrderBy(c => c.Rect.Y).ToList();
        Assert.Equal(rows[1].Rect.Y, headShot.Rect.Y);
        Assert.True(rows[1].Rect.X < rows[0].Rect.X, "The head-shot row's weapon moves left to make room.");
        // The unmarked third row leaves its place empty: the knife is on the fourth.
        var knife = Assert.Single(drawn, c => c.Texture == stage.Chat.IconNamed("KNIFE"));
        Assert.Equal(rows[0].Rect.Y + (3 * (rows[1].Rect.Y - rows[0].Rect.Y)), knife.Rect.Y, 0.01f);
    }

    [Theory]
    [InlineData(nameof(GameSettings.ShowMessageBombMe), 9f)]
    [InlineData(nameof(GameSettings.Diffuse), 5f)]
    [InlineData(nameof(GameSettings.AB), 5f)]
    public void ABannerShowsForItsTimeThenLowersItsFlag(string flag, float seconds)
    {
        // The flag is given by name and reached by reflection, so it has to be a public bool field
        // of GameSettings.
        var field = typeof(GameSettings).GetField(flag)!;
        field.SetValue(stage.Settings, true);
        // The two runs bracket the end: for 9 s the banner is checked at 8.9 s and again at 9.1 s.
        stage.Run(seconds - 0.1f);
        Assert.True((bool)field.GetValue(stage.Settings)!);
        Assert.True(BannerShown);

        stage.Run(0.2f);
        Assert.False((bool)field.GetValue(stage.Settings)!);
        Assert.False(BannerShown);
    }

    [Fact]
    public void ThePlantedBannerShowsOnceABombAndAgainForTheNext()
    {
        stage.Settings.C4on = true;
        stage.Run(4.9f);
        Assert.True(BannerShown && stage.Settings.ShowBombPlace);
        // C4on is still true after 7.9 s, yet the banner is gone: its start depends on the flag
        // rising, not on its being set.
        stage.Run(3f);
        Assert.False(BannerShown);

        stage.Settings.C4on = false;
        // A frame must see the flag lowered, or the next bomb would look like the same one.
        stage.Run(0.1f);
        stage.Settings.C4on = true;
        stage.Run(0.1f);
        Assert.True(BannerShown);
    }

    [Fact]
    public void ARoundWonByTeamBCallsOnceAndShowsItsPlateUntilTheStatusChanges()
    {
        stage.Controller.currentGameMode = GameModes.Normal;
        stage.Controller.currentGameStatus = GameStatus.TeamBWon;
        stage.Run(1f);

        // The status held for about 60 frames, so a count of 1 shows that the call is made on the
        // change and not per frame.
        Assert.Equal(1, stage.Controller.SoundBas);
        Assert.NotNull(stage.Controller.tWin);
        Assert.Contains(stage.Frame.OfKind(DrawKind.Texture), c => c.Texture == stage.Chat.TerorText);

        stage.Controller.currentGameStatus = GameStatus.Playing;
        stage.Run(0.1f);
        Assert.DoesNotContain(stage.Frame.OfKind(DrawKind.Texture), c => c.Texture == stage.Chat.TerorText);
    }

    /// <summary>
    /// Looks for the word "bomb" in the text of the last frame. A test that also draws chat or
    /// report text with that word would get a false positive.
    /// </summary>
    private bool BannerShown => stage.Frame.OfKind(DrawKind.Text).Any(c => c.Text.Contains("bomb", StringComparison.OrdinalIgnoreCase));

    private void Report(string left, string middle, string right)
    {
        // Rows are kept in the order added. The update flag goes up together with the new row, as
        // the controller itself is not running to raise it.
        stage.Controller.actionWeaponsReports.Add(new ActionReport { leftText = left, middleText = middle, rightText = right });
        stage.Settings.updateWeaponActionReports = true;
    }
}
