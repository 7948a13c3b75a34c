/*
 * Checks the rules of the in-memory preference store: defaults for absent keys, one typed value
 * per key, case-sensitive names and a change counter. Each test fills its own store and reads it
 * back directly, with no file involved.
 */
using Skirmish.Platform.Preferences;

namespace Skirmish.Platform.Tests.Preferences;

public sealed class InMemoryPreferenceStoreTests
{
    [Fact]
    public void AbsentKeysGiveTheCallersDefault()
    {
        var store = new InMemoryPreferenceStore();

        Assert.Equal(0, store.GetInt("Quality"));
        Assert.Equal(7, store.GetInt("Quality", 7));
        Assert.Equal(1.7f, store.GetFloat("MouseSensitivity", 1.7f));
        Assert.Equal("", store.GetString("PlayerName"));
        Assert.False(store.HasKey("Quality"));
    }

    [Fact]
    public void ReadingAsAnotherTypeGivesTheDefaultAndSettingAnotherTypeReplacesTheValue()
    {
        var store = new InMemoryPreferenceStore();
        store.SetString("Quality", "high");

        Assert.True(store.HasKey("Quality"));
        // A value of another type reads as the caller's default and raises no error, although
        // HasKey reports the key as present.
        Assert.Equal(3, store.GetInt("Quality", 3));
        Assert.Equal(0.5f, store.GetFloat("Quality", 0.5f));

        // A key holds one value of one type, so the int takes the place of the string, and reading
        // the string below gives its default.
        store.SetInt("Quality", 2);

        Assert.Equal(2, store.GetInt("Quality"));
        Assert.Equal("none", store.GetString("Quality", "none"));
    }

    [Fact]
    public void KeysAreCaseSensitiveAndDeleteRemovesOnlyTheNamedKey()
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt("ak47_skin_id", 2);
        store.SetInt("AK47_skin_id", 1);

        store.DeleteKey("AK47_skin_id");

        Assert.Equal(2, store.GetInt("ak47_skin_id"));
        Assert.False(store.HasKey("AK47_skin_id"));
    }

    [Fact]
    public void OnlyRealChangesCount()
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt("StartMoney", 1600);
        // Kept as a baseline, since the test compares counts and does not rely on a particular
        // number.
        var afterFirstWrite = store.ChangeCount;

        store.SetInt("StartMoney", 1600);
        store.DeleteKey("NotThere");
        Assert.Equal(afterFirstWrite, store.ChangeCount);

        // The number is equal but the type differs, and that counts as a change.
        store.SetFloat("StartMoney", 1600f);
        Assert.NotEqual(afterFirstWrite, store.ChangeCount);
    }
}
