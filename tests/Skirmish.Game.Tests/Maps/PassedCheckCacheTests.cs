/*
 * Checks that a passed map check is stored on disk and reused only while the map text and the
 * walker stay the same. Each test gets two temporary folders, one with the fixture map and its
 * list, the other for cache entries. Check runs a MapCatalog over both and returns the single
 * entry. Several tests plant a summary no real check would write: if it comes back in a report the
 * cache was used, and if not the map was checked anew.
 */
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Content.Maps.Validation;

namespace Skirmish.Game.Tests.Maps;

public sealed class PassedCheckCacheTests : IDisposable
{
    private const string Planted = "planted summary";

    private readonly string maps = Directory.CreateTempSubdirectory("maps-").FullName;
    private readonly string cacheFolder = Directory.CreateTempSubdirectory("map-checks-").FullName;

    public PassedCheckCacheTests()
    {
        File.Copy(MapFixture.PathOf(MapFixture.FileName), Path.Combine(maps, MapFixture.FileName));
        File.WriteAllText(Path.Combine(maps, "maps.json"), """{"maps": ["Fixture"]}""");
    }

    /// <summary>
    /// A new cache on each use, so what one call remembers has to reach the next through the folder
    /// and not through a field of the instance.
    /// </summary>
    private PassedCheckCache Cache => new(cacheFolder);

    private string FixtureText => File.ReadAllText(Path.Combine(maps, MapFixture.FileName));

    /// <summary>
    /// Worked out from the file's present text on each use, so it changes as soon as a test
    /// rewrites the map.
    /// </summary>
    private string Key => PassedCheckCache.KeyOf(FixtureText, WalkerProfile.Avatar);

    public void Dispose()
    {
        Directory.Delete(maps, recursive: true);
        Directory.Delete(cacheFolder, recursive: true);
    }

    [Fact]
    public void A_pass_is_remembered_and_trusted_only_for_the_same_text_and_walker()
    {
        // The cache folder is still empty here, so this report comes from a real check, which also
        // writes the entry read back on the next line.
        MapReport checkedInFull = Check().Report;
        Assert.True(Cache.TryGetPass("Fixture", Key, out string remembered));
        Assert.Equal(checkedInFull.Summary, remembered);

        // A planted entry under the right key is believed: the walk is skipped.
        Cache.RememberPass("Fixture", Key, Planted);
        Assert.Equal($"Fixture: ok ({Planted})", Check().Report.ToLine());

        Assert.NotEqual(Key, PassedCheckCache.KeyOf(FixtureText, WalkerProfile.Avatar with { Radius = 0.6f }));
        // A single added space is enough to change the key, though it would not change the map's
        // meaning.
        Assert.NotEqual(Key, PassedCheckCache.KeyOf(FixtureText + " ", WalkerProfile.Avatar));
    }

    [Fact]
    public void A_changed_map_is_checked_anew_and_a_failure_is_not_remembered()
    {
        // Planted under the key of the old text. A lookup by map name alone would find it and let
        // the broken map through.
        Cache.RememberPass("Fixture", Key, Planted);
        string broken = MapFixture.Load().Remove("WelcomeCamera").Json;
        File.WriteAllText(Path.Combine(maps, MapFixture.FileName), broken);

        MapEntry entry = Check();

        Assert.False(entry.IsPlayable);
        Assert.Contains("required object \"_ReferencePoints/WelcomeCamera\" is missing", entry.Report.Problems);
        Assert.False(Cache.TryGetPass("Fixture", PassedCheckCache.KeyOf(broken, WalkerProfile.Avatar), out _));
    }

    /// <summary>
    /// The data is static while Key belongs to an instance, so {key} is a placeholder that the test
    /// fills in. Entries with the right key reach the checks on format, missing summary and size.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "garbage", "\0\u00ff not a cache entry" },
        { "empty", "" },
        { "another map's key", "skirmish passed map check 1\n" + new string('0', 64) + "\n" + Planted + "\n" },
        { "a future format", "skirmish passed map check 2\n{key}\n" + Planted + "\n" },
        { "a truncated write", "skirmish passed map check 1\n{key}\n" },
        { "too large", "skirmish passed map check 1\n{key}\n" + new string('x', 10_000) + "\n" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_ignored_and_replaced_by_the_next_pass(string fault, string content)
    {
        // Planting a good entry first is how the test learns the file's name, which it then
        // overwrites with the bad content.
        Cache.RememberPass("Fixture", Key, Planted);
        string entryFile = Assert.Single(Directory.GetFiles(cacheFolder));
        File.WriteAllText(entryFile, content.Replace("{key}", Key, StringComparison.Ordinal));

        MapReport report = Check().Report;

        Assert.True(report.IsValid, fault);
        Assert.NotEqual(Planted, report.Summary);
        Assert.True(Cache.TryGetPass("Fixture", Key, out string remembered), fault);
        Assert.Equal(report.Summary, remembered);
        // The new pass must land in the same file and leave no other file beside it.
        Assert.Equal([entryFile], Directory.GetFiles(cacheFolder));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_leaves_the_check_as_it_is()
    {
        // A plain file stands where the cache expects its folder, so no entry can be created below
        // it.
        string blocked = Path.Combine(cacheFolder, "a-file-not-a-folder");
        File.WriteAllText(blocked, "");

        MapEntry entry = new MapCatalog(new DirectoryMapSource(maps), MapFixture.Materials, WalkerProfile.Avatar, new PassedCheckCache(blocked)).Entries.Single();

        Assert.True(entry.IsPlayable, entry.Report.ToLine());
    }

    [Fact]
    public void Entry_files_are_named_by_a_hash_so_a_map_name_cannot_point_elsewhere()
    {
        Cache.RememberPass("../../escaped", Key, Planted);

        string entryFile = Assert.Single(Directory.GetFiles(cacheFolder));
        // The name holds only 32 hex digits and the extension, so the dots and slashes of the map
        // name cannot become part of the path.
        Assert.Matches("^[0-9A-F]{32}\\.check$", Path.GetFileName(entryFile));
        Assert.True(Cache.TryGetPass("../../escaped", Key, out _));
    }

    /// <summary>
    /// Only an absolute cache home is used. An empty, null or relative one falls back to .cache
    /// under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/var/cache/me", "/var/cache/me/skirmish/map-checks")]
    [InlineData("", "/home/me/.cache/skirmish/map-checks")]
    [InlineData(null, "/home/me/.cache/skirmish/map-checks")]
    [InlineData("relative/cache", "/home/me/.cache/skirmish/map-checks")]
    public void The_default_folder_follows_the_user_cache_rules(string? cacheHome, string expected)
    {
        Assert.Equal(expected, PassedCheckCache.DirectoryFor(cacheHome, "/home/me"));
    }

    private MapEntry Check() =>
        new MapCatalog(new DirectoryMapSource(maps), MapFixture.Materials, WalkerProfile.Avatar, Cache).Entries.Single();
}
