using Skirmish.Game.Cosmetics.Ads;
using Skirmish.Game.Menu;
using Skirmish.Game.Text;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Menu;
using Skirmish.Platform.Advertising;
using Skirmish.Platform.Headless;
using Skirmish.Platform.Preferences;

namespace Skirmish.Integration.Tests.Scenarios.Cosmetics;

/// <summary>The main menu's full-screen ad, met the way a player meets it: by opening the room list and the creation form.</summary>
public sealed class MenuAdsTests(CheckedMaps maps) : IClassFixture<CheckedMaps>, IDisposable
{
    private readonly Session session = new();
    private readonly RecordingAdsService ads = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void The_interstitial_loads_when_the_menu_starts_and_shows_when_the_room_list_or_the_creation_form_opens()
    {
        var ann = Start("Ann");
        var first = Assert.Single(ads.Interstitials);
        Assert.Equal("menu", first.UnitId);

        // Not loaded yet: the room list opens and nothing covers it.
        ann.Click("Play");
        ann.Click("Room List");
        Assert.Equal((CurrentWindow.PlayNow, 0), (ann.Menu!.currentWindow, first.Shows));

        first.AnswerLoad();
        BackToPlayMenu(ann);
        ann.Click("Create Room");
        Assert.Equal((CurrentWindow.PlayNowMaybe, 1), (ann.Menu!.currentWindow, first.Shows));

        // Closed, it is replaced; the next opening shows the new one once it has loaded.
        first.Close();
        var second = ads.Interstitials[1];
        BackToPlayMenu(ann);
        ann.Click("Room List");
        Assert.Equal(0, second.Shows);
        second.AnswerLoad();
        BackToPlayMenu(ann);
        ann.Click("Room List");
        Assert.Equal(1, second.Shows);
        Assert.Empty(ann.Client.Errors);
    }

    private MenuPlayer Start(string name)
    {
        var preferences = new InMemoryPreferenceStore();
        preferences.Set(StoredPreferences.PlayerName, name);
        preferences.Set(StoredPreferences.SelectedLanguages, 0);
        preferences.Set(StoredPreferences.SelectedFrom, 0);
        return MenuPlayer.Start(session, maps, name, preferences, world =>
        {
            world.Services.Set<IAdsService>(ads);
            world.Services.Set(AdsSettings.Parse("""{ "applicationId": "app", "menuInterstitialUnitId": "menu" }""", "test settings"));
        });
    }

    // What the window's close button does.
    private static void BackToPlayMenu(MenuPlayer player)
    {
        player.Menu!.currentWindow = CurrentWindow.PlayAfter;
        player.Run(0.1);
    }
}
