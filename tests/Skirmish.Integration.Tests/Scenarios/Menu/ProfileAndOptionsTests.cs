/*
 * Plays through the profile and options windows as a user would, finding controls by their visible
 * text or by computed pixels, and then checks the preference store. One in-memory store takes the
 * place of saved settings: handing it to a second `MenuPlayer.Start` is how a test imitates the
 * next launch. The starts of a test share its session, while the map fixture is shared by the
 * tests of the class.
 */
using System.Numerics;
using Skirmish.Game.Menu;
using Skirmish.Game.Text;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Menu;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;

namespace Skirmish.Integration.Tests.Scenarios.Menu;

/// <summary>The profile and options windows, and what the next start of the game finds of them.</summary>
public sealed class ProfileAndOptionsTests(CheckedMaps maps) : IClassFixture<CheckedMaps>, IDisposable
{
    private readonly Session session = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the store begins empty unless the
    /// test fills it first. That emptiness is what makes a start open the profile window.
    /// </summary>
    private readonly InMemoryPreferenceStore stored = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void A_first_start_asks_for_a_profile_whose_name_and_language_the_next_start_shows()
    {
        var first = MenuPlayer.Start(session, maps, "First", stored);
        Assert.True(first.Shows("Player Profile"));
        string madeUp = first.Menu!.tmpPlayerName;
        Assert.StartsWith("Gamer", madeUp, StringComparison.Ordinal);

        first.TypeInto(madeUp, "Zoë 7");
        first.ClickRight("Language", ">");
        first.Click("Save");
        Assert.Equal(CurrentWindow.Main, first.Menu.currentWindow);
        // One click on the arrow moved the language from index 0 to 1, so the captions the next
        // start must show come from table 1. They are read here because the second menu has to be
        // searched by them.
        string turkishPlay = first.Menu.xml!.languages[1]["button1"];
        string turkishProfile = first.Menu.xml.languages[1]["button3"];
        Assert.Equal(("Zoë 7", 1), (stored.Get(StoredPreferences.PlayerName), stored.Get(StoredPreferences.SelectedLanguages)));

        var again = MenuPlayer.Start(session, maps, "Again", stored);
        Assert.True(again.Shows(turkishPlay));
        again.Click(turkishProfile);
        Assert.True(again.Shows("Zoë 7"));
        Assert.True(again.Shows("Turkish"));
    }

    [Fact]
    public void On_a_touch_screen_the_name_is_typed_on_the_on_screen_keyboard()
    {
        var player = MenuPlayer.Start(session, maps, "First", stored);
        player.UseTouchScreen();
        player.Touch(player.Menu!.tmpPlayerName);
        player.TypeOnKeyboard("Thumbs");
        Assert.True(player.Shows("Thumbs"));
        player.Touch("Save");

        Assert.Equal(CurrentWindow.Main, player.Menu.currentWindow);
        Assert.Equal("Thumbs", stored.Get(StoredPreferences.PlayerName));
    }

    [Fact]
    public void The_language_arrow_stores_at_once_and_a_blank_name_cannot_be_saved()
    {
        var player = MenuPlayer.Start(session, maps, "First", stored);
        player.ClickRight("Language", ">");
        player.ClickRight("Language", ">");
        player.TypeInto(player.Menu!.tmpPlayerName, "   ");
        // The caption comes from the menu's text table because the two arrow clicks above have
        // changed the language.
        player.Click(player.Menu.xml!.button19);
        Assert.Equal(CurrentWindow.Profile, player.Menu.currentWindow);

        // The close button is hit by position: x = width / 2 - 150 + 280 + 14 = width / 2 + 144,
        // and y = height / 2 - 165 + 15 = height / 2 - 150.
        player.ClickAt(CloseButtonOf(player, windowX: player.World.Input.ScreenWidth / 2f - 150f, closeX: 280f, windowY: player.World.Input.ScreenHeight / 2f - 165f));
        Assert.Equal(CurrentWindow.Main, player.Menu.currentWindow);
        // The window was closed without a save, yet both arrow clicks are stored (0 to 2), and the
        // stored name is still the made-up one, not the blanks.
        Assert.Equal(2, stored.Get(StoredPreferences.SelectedLanguages));
        Assert.StartsWith("Gamer", stored.Get(StoredPreferences.PlayerName), StringComparison.Ordinal);
    }

    [Fact]
    public void Options_apply_at_once_and_only_save_stores_the_quality_and_sensitivity()
    {
        // With a name and both selections stored, the start skips the profile window, so "Options"
        // can be clicked straight away.
        stored.Set(StoredPreferences.PlayerName, "Zoe");
        stored.Set(StoredPreferences.SelectedLanguages, 0);
        stored.Set(StoredPreferences.SelectedFrom, 0);
        var player = MenuPlayer.Start(session, maps, "Zoe", stored);
        var quality = player.World.Services.Require<QualitySettings>();
        Assert.Equal(3, quality.CurrentIndex);

        player.Click("Options");
        Assert.True(player.Shows("1.70"));
        player.ClickRight("Graphics Quality", ">");
        Assert.Equal(4, quality.CurrentIndex);
        // The point works out as (width / 2 - 72.5, height / 2 + 72). A click mid-slider lands
        // between 2.5 and 4.5, clearly away from the initial 1.70.
        var slider = SliderOf(player);
        player.ClickAt(slider);
        float moved = player.Client.Settings.mouseSensitivity;
        Assert.InRange(moved, 2.5f, 4.5f);
        // The live setting has already changed while its key is still absent, which separates
        // applying a value from storing it.
        Assert.False(stored.HasKey(StoredPreferences.MouseSensitivity.Name));
        player.Click("Save");

        Assert.Equal(CurrentWindow.Main, player.Menu!.currentWindow);
        Assert.Equal((4, moved), (stored.Get(StoredPreferences.Quality), stored.Get(StoredPreferences.MouseSensitivity)));
        var again = MenuPlayer.Start(session, maps, "Again", stored);
        Assert.Equal((4, moved), (again.World.Services.Require<QualitySettings>().CurrentIndex, again.Client.Settings.mouseSensitivity));
    }

    // The middle of the sensitivity slider, in screen pixels: the window sits centred, the slider at (15, 195, 175, 25) in it.
    private static Vector2 SliderOf(MenuPlayer player) =>
        new(player.World.Input.ScreenWidth / 2f - 175f + 15f + 175f / 2f, player.World.Input.ScreenHeight / 2f - 135f + 195f + 12f);

    private static Vector2 CloseButtonOf(MenuPlayer player, float windowX, float closeX, float windowY) =>
        new(windowX + closeX + 14f, windowY + 15f);
}
