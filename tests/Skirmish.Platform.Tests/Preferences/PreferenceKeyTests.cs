/*
 * Checks typed preference keys, which bundle a name, a type and the value to use when nothing is
 * stored. GetIndex is tested as well: it turns a stored int into a valid position in a list of a
 * given length.
 */
using Skirmish.Platform.Preferences;

namespace Skirmish.Platform.Tests.Preferences;

public sealed class PreferenceKeyTests
{
    private static readonly PreferenceKey<int> PlayerLimit = PreferenceKey.Int("SelectedPlayerLimit", 4);
    private static readonly PreferenceKey<float> Sensitivity = PreferenceKey.Float("MouseSensitivity", 1.7f);

    [Fact]
    public void TypedAccessUsesTheKeysAbsentValue()
    {
        var store = new InMemoryPreferenceStore();

        Assert.Equal(4, store.Get(PlayerLimit));
        Assert.Equal(1.7f, store.Get(Sensitivity));

        store.Set(Sensitivity, 3.25f);
        Assert.True(store.Has(Sensitivity));
        Assert.Equal(3.25f, store.GetFloat("MouseSensitivity"));

        store.Delete(Sensitivity);
        Assert.Equal(1.7f, store.Get(Sensitivity));
    }

    /// <summary>
    /// With eight entries the valid positions are 0 to 7, so 7 is kept while 8 and −1 fall back to
    /// the key's own absent value, 4. Null stands for nothing stored.
    /// </summary>
    [Theory]
    [InlineData(null, 4)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(8, 4)]
    [InlineData(-1, 4)]
    public void StoredIndicesOutsideTheListFallBackToTheListDefault(int? stored, int expected)
    {
        var store = new InMemoryPreferenceStore();
        if (stored is { } value)
        {
            store.Set(PlayerLimit, value);
        }

        Assert.Equal(expected, store.GetIndex(PlayerLimit, count: 8));
    }

    [Fact]
    public void AnExplicitListDefaultCoversAbsentValuesAndValuesOfAnotherType()
    {
        var quality = PreferenceKey.Int("Quality");
        var store = new InMemoryPreferenceStore();

        // The explicit list default supplies the 3, since the key was made without an absent value
        // of its own.
        Assert.Equal(3, store.GetIndex(quality, count: 6, listDefault: 3));

        store.SetString("Quality", "ultra");
        Assert.Equal(3, store.GetIndex(quality, count: 6, listDefault: 3));
    }
}
