/*
 * Checks how typed preference entries read an in-memory store: the defaults for absent keys, the
 * fallback for an index outside its list and the removal of one weapon's skin choice.
 */
using Skirmish.Game.Text;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests.Text;

public sealed class StoredPreferencesTests
{
    [Fact]
    public void AnEmptyStoreGivesTheCataloguedAbsentValues()
    {
        var store = new InMemoryPreferenceStore();

        Assert.Equal("", store.Get(StoredPreferences.PlayerName));
        Assert.Equal(4, store.Get(StoredPreferences.SelectedPlayerLimit));
        // The stored value is an index and not the limit itself: entry 4 of the list is 10
        // players.
        Assert.Equal(10, StoredPreferences.PlayerLimits[store.Get(StoredPreferences.SelectedPlayerLimit)]);
        Assert.Equal(1.7f, store.Get(StoredPreferences.MouseSensitivity));
        Assert.Equal(3, store.GetIndex(StoredPreferences.Quality, count: 6, listDefault: 6 / 2));
    }

    [Fact]
    public void AStoredGameModeOutsideTheListStartsTheFormAtNormal()
    {
        var store = new InMemoryPreferenceStore();
        store.Set(StoredPreferences.SelectedGameMode, 7);

        // Index 7 is outside the list, so GetIndex returns its default, which must lead to this
        // mode.
        var mode = StoredPreferences.GameModes[store.GetIndex(StoredPreferences.SelectedGameMode, StoredPreferences.GameModes.Count)];

        Assert.Equal("NORMAL", mode);
    }

    [Fact]
    public void UndoingASkinChoiceDeletesExactlyThatWeaponsThreeKeys()
    {
        var store = new InMemoryPreferenceStore();
        foreach (var weapon in new[] { "ak47", "awp" })
        {
            // Raw key names are written here, which pins the stored format; the second weapon
            // shows that Delete leaves its neighbours alone.
            store.SetInt($"{weapon}_model_type", 1);
            store.SetString($"{weapon}_model_skin", "true");
            store.SetInt($"{weapon}_skin_id", 2);
        }

        Assert.True(StoredPreferences.Ak47Skin.IsChosen(store));
        StoredPreferences.Ak47Skin.Delete(store);

        Assert.False(StoredPreferences.Ak47Skin.IsChosen(store));
        Assert.False(store.HasKey("ak47_model_type") || store.HasKey("ak47_model_skin") || store.HasKey("ak47_skin_id"));
        Assert.Equal(2, store.Get(StoredPreferences.AwpSkin.SkinId));
    }
}
