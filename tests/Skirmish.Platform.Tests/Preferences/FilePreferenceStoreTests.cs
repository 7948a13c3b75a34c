/*
 * Checks that the file-backed preference store keeps its values across instances and survives
 * damaged files, failed saves and leftovers of interrupted writers. Each test case has a fresh
 * folder and log; it writes through one store, saves or disposes it, then opens another on the
 * same folder to see what reached the disk. Disposing a store also saves its pending changes, and
 * several tests depend on that. The folder's file list and the number of log entries are checked
 * as well, to prove that no stray file stays behind and that a problem is reported once.
 */
using System.Text;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Preferences;

namespace Skirmish.Platform.Tests.Preferences;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TemporaryDirectory folder = new();
    private readonly Log log = new("preferences test");

    public void Dispose() => folder.Dispose();

    private string PreferencePath => Path.Combine(folder.Path, FilePreferenceStore.FileName);

    private FilePreferenceStore Open() => FilePreferenceStore.Open(folder.Path, log);

    [Fact]
    public void ANewInstanceReadsWhatTheOldOneWrote()
    {
        using (var first = Open())
        {
            // Accented letters, a long dash and quotation marks test both the text encoding and
            // the escaping in the file.
            first.SetString("PlayerName", "Gamer 42 — Çağrı \"quoted\"");
            first.SetString("karambit_model_skin", "");
            first.SetInt("SelectedPlayerLimit", int.MinValue);
            first.SetFloat("MouseSensitivity", 1.7f);
            // JSON has no number literal for NaN or the infinities, so these two values need a
            // representation of their own to survive the round trip.
            first.SetFloat("Odd", float.NaN);
            first.SetFloat("Far", float.NegativeInfinity);
            first.SetInt("Deleted", 5);
            first.Save();
            // Deleted after the explicit Save, so only the save on dispose can carry the removal
            // to disk.
            first.DeleteKey("Deleted");
        }

        using var second = Open();

        Assert.Equal("Gamer 42 — Çağrı \"quoted\"", second.GetString("PlayerName"));
        Assert.True(second.HasKey("karambit_model_skin"));
        Assert.Equal(int.MinValue, second.GetInt("SelectedPlayerLimit"));
        Assert.Equal(1.7f, second.GetFloat("MouseSensitivity"));
        Assert.True(float.IsNaN(second.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, second.GetFloat("Far"));
        Assert.False(second.HasKey("Deleted"));
        // The key holds an int, and reading it as a float yields the default 0 rather than a
        // converted number.
        Assert.Equal(0, second.GetFloat("SelectedPlayerLimit"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ChangesStayInMemoryUntilSavedAndAnUnchangedStoreWritesNothing()
    {
        var store = Open();
        // Nothing has changed yet, so this save must not even create a file.
        store.Save();
        Assert.False(File.Exists(PreferencePath));

        store.SetInt("SelectedMap", 1);
        Assert.True(store.HasUnsavedChanges);
        Assert.False(File.Exists(PreferencePath));

        store.Save();
        Assert.False(store.HasUnsavedChanges);
        // The listing holds the preference file alone, so the save left no temporary file beside
        // it.
        Assert.Equal([FilePreferenceStore.FileName], folder.FileNames());
    }

    [Fact]
    public void TheFolderIsCreatedOnTheFirstSave()
    {
        var nested = Path.Combine(folder.Path, "config", "skirmish");
        using (var store = FilePreferenceStore.Open(nested, log))
        {
            // Neither level of the nested folder exists yet, and no Save is called: leaving the
            // block both creates the folders and writes the value.
            store.SetInt("SelectedGameMode", 2);
        }

        Assert.Equal(2, FilePreferenceStore.Open(nested, log).GetInt("SelectedGameMode"));
    }

    /// <summary>
    /// The cases go from text that is not complete JSON, through a wrong root, a missing or unknown
    /// format number and a bare value, to an unknown type name, a fractional int, two types for one
    /// key and a repeated key. One bad value makes the whole file unreadable.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"format\": 1, \"values\": { \"PlayerName\": ")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"values\": {} }")]
    [InlineData("{ \"format\": 2, \"values\": {} }")]
    [InlineData("{ \"format\": 1, \"values\": { \"Quality\": 3 } }")]
    [InlineData("{ \"format\": 1, \"values\": { \"Quality\": { \"bool\": true } } }")]
    [InlineData("{ \"format\": 1, \"values\": { \"Quality\": { \"int\": 2.5 } } }")]
    [InlineData("{ \"format\": 1, \"values\": { \"Quality\": { \"int\": 1, \"float\": 1 } } }")]
    [InlineData("{ \"format\": 1, \"values\": { \"Quality\": { \"int\": 1 }, \"Quality\": { \"int\": 2 } } }")]
    public void AnUnreadableFileIsReportedOnceKeptAsABackupAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(PreferencePath, content);
        // A fixed time makes the backup's name predictable; the stamp ends in 010 because the
        // clock stands at 10 milliseconds.
        var clock = new FixedClock(new DateTimeOffset(2031, 5, 6, 7, 8, 9, 10, TimeSpan.Zero));

        using (var store = FilePreferenceStore.Open(folder.Path, log, clock))
        {
            Assert.False(store.HasKey("Quality"));
            store.SetInt("Quality", 4);
        }

        var backupName = FilePreferenceStore.FileName + ".corrupt-20310506T070809010Z";
        // The names come sorted ordinally, and the plain name precedes the backup because it is a
        // prefix of it.
        Assert.Equal([FilePreferenceStore.FileName, backupName], folder.FileNames());
        Assert.Equal(content, File.ReadAllText(Path.Combine(folder.Path, backupName)));
        Assert.Contains(backupName, Assert.Single(log.Entries).Message);
        Assert.Equal(4, Open().GetInt("Quality"));
        // Reopening reads the newly written file and adds no second report.
        Assert.Single(log.Entries);
    }

    [Fact]
    public void AFailedSaveIsReportedOnceAndRetriedByTheNextSave()
    {
        var blocked = Path.Combine(folder.Path, "blocked");
        // A file occupies the path where the store needs a folder, so saving fails until it is
        // deleted.
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = FilePreferenceStore.Open(blocked, log);
        store.SetInt("SelectedMap", 2);

        store.Save();
        store.Save();

        // Two failed saves give one log entry, and the change stays pending.
        Assert.Single(log.Entries);
        Assert.True(store.HasUnsavedChanges);

        File.Delete(blocked);
        // No value is set again: the pending change alone makes this save write the file.
        store.Save();

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, FilePreferenceStore.Open(blocked, log).GetInt("SelectedMap"));
    }

    [Fact]
    public void AWriteThatFailsHalfwayLeavesTheOldFileWholeAndNoTemporaryFile()
    {
        File.WriteAllText(PreferencePath, "old content");

        // The callback writes part of the data and then throws. The exception must reach the
        // caller, the target must keep its old content, and the partly written file must be gone.
        Assert.Throws<IOException>(() => AtomicFile.Write(PreferencePath, stream =>
        {
            stream.Write(Encoding.UTF8.GetBytes("new cont"));
            throw new IOException("disk full");
        }));

        Assert.Equal("old content", File.ReadAllText(PreferencePath));
        Assert.Equal([FilePreferenceStore.FileName], folder.FileNames());
    }

    [Fact]
    public void AFileWithAByteOrderMarkIsValidText()
    {
        // The three leading bytes are the UTF-8 byte order mark. The file must be read as usual,
        // not set aside as a backup.
        File.WriteAllBytes(PreferencePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{ \"format\": 1, \"values\": { \"Quality\": { \"int\": 3 } } }")]);

        Assert.Equal(3, Open().GetInt("Quality"));
        Assert.Equal([FilePreferenceStore.FileName], folder.FileNames());
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("{ \"format\": 1, \"values\": { \"PlayerName\": { \"string\": \"A\xFF\" } } }")]
    [InlineData("{ \"format\": 1, \"values\": { \"Name\xC3\": { \"int\": 1 } } }")]
    public void InvalidUtf8InANameOrStringIsAnUnreadableFileNotACrash(string latin1Content)
    {
        // Latin-1 turns each of these characters into one byte. That puts 0xFF, which never occurs
        // in UTF-8, into a value, and 0xC3 without its continuation byte into a name.
        File.WriteAllBytes(PreferencePath, Encoding.Latin1.GetBytes(latin1Content));

        using (var store = Open())
        {
            Assert.False(store.HasKey("PlayerName"));
        }

        // This store runs on the real clock, so only the fixed beginning of the backup's name can
        // be compared.
        Assert.Contains(folder.FileNames(), name => name.StartsWith(FilePreferenceStore.FileName + ".corrupt-", StringComparison.Ordinal));
        Assert.Contains("not valid text", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TemporariesLeftByKilledWritersAreRemovedAtStartAndNothingElse()
    {
        // Builds names in the pattern of the store's temporary files: a dot, the preference file's
        // name, a stamp and .tmp. A GUID in "N" form is 32 hex digits, so "notours" does not fit
        // as a stamp.
        string Temporary(string stamp) => Path.Combine(folder.Path, $".{FilePreferenceStore.FileName}.{stamp}.tmp");
        var stale = Temporary(Guid.NewGuid().ToString("N"));
        var fresh = Temporary(Guid.NewGuid().ToString("N"));
        var foreign = Temporary("notours");
        foreach (var path in new[] { stale, fresh, foreign })
        {
            File.WriteAllText(path, "half a save");
        }

        // Only files that are both old and correctly stamped may go. The fresh one could belong to
        // a writer still at work, and the foreign one is old but has the wrong kind of stamp.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(foreign, DateTime.UtcNow.AddHours(-1));

        Open().Dispose();

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(foreign));
    }

    /// <summary>
    /// Gives the same instant on each call, so a time stamp made from it is known in advance.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
