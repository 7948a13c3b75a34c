using System.Globalization;
using Skirmish.Platform.Logging;

namespace Skirmish.Platform.Preferences;

/// <summary>
/// Preferences kept in one JSON file per user. Changes collect in memory and are written by <see cref="Save"/>
/// (a no-op when nothing changed) and on <see cref="Dispose"/>; every write replaces the file atomically.
/// A file that cannot be read is reported once, moved aside as a backup and the store starts empty.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "preferences.json";

    private readonly InMemoryPreferenceStore table;
    private readonly Log log;
    private readonly bool writable;
    private long savedChangeCount;
    private bool saveFailureReported;

    private FilePreferenceStore(string filePath, InMemoryPreferenceStore table, Log log, bool writable)
    {
        FilePath = filePath;
        this.table = table;
        this.log = log;
        this.writable = writable;
        savedChangeCount = table.ChangeCount;
    }

    public string FilePath { get; }

    /// <summary>The per-user default folder: <c>$XDG_CONFIG_HOME/skirmish</c>, else <c>~/.config/skirmish</c>.</summary>
    public static string DefaultDirectory =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "skirmish");

    /// <summary>Opens the store kept in <paramref name="directory"/>; the folder is created on the first save.</summary>
    /// <param name="log">Receives one line for each problem with the file (unreadable content, failed writes).</param>
    /// <param name="clock">Stamps the name of a backup of an unreadable file.</param>
    public static FilePreferenceStore Open(string directory, Log log, TimeProvider? clock = null)
    {
        var filePath = Path.Combine(Path.GetFullPath(directory), FileName);
        clock ??= TimeProvider.System;
        RemoveStaleTemporaries(filePath, log, clock);
        if (!File.Exists(filePath))
        {
            return new FilePreferenceStore(filePath, new InMemoryPreferenceStore(), log, writable: true);
        }

        try
        {
            var values = PreferenceFileFormat.Read(File.ReadAllBytes(filePath));
            return new FilePreferenceStore(filePath, new InMemoryPreferenceStore(values), log, writable: true);
        }
        catch (Exception error) when (error is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var writable = SetAside(filePath, error, log, clock);
            return new FilePreferenceStore(filePath, new InMemoryPreferenceStore(), log, writable);
        }
    }

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => table.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    public void SetInt(string key, int value) => table.SetInt(key, value);

    public void SetFloat(string key, float value) => table.SetFloat(key, value);

    public void SetString(string key, string value) => table.SetString(key, value);

    public bool HasKey(string key) => table.HasKey(key);

    public void DeleteKey(string key) => table.DeleteKey(key);

    public bool HasUnsavedChanges => table.ChangeCount != savedChangeCount;

    /// <summary>Writes the file if anything changed. A failed write is reported once and retried by the next save.</summary>
    public void Save()
    {
        if (!HasUnsavedChanges || !writable)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Write(FilePath, stream => PreferenceFileFormat.Write(stream, table.Values));
            savedChangeCount = table.ChangeCount;
            saveFailureReported = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!saveFailureReported)
            {
                log.Error($"Preferences could not be saved to {FilePath}: {error.Message}");
                saveFailureReported = true;
            }
        }
    }

    public void Dispose() => Save();

    /// <summary>A writer at work saves within moments; a temporary file this old belongs to one that was killed.</summary>
    private static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(1);

    private static void RemoveStaleTemporaries(string filePath, Log log, TimeProvider clock)
    {
        try
        {
            var removed = AtomicFile.RemoveStaleTemporaries(filePath, StaleTemporaryAge, clock.GetUtcNow());
            if (removed > 0)
            {
                log.Info($"Removed {removed} temporary preference file(s) left by interrupted saves in {Path.GetDirectoryName(filePath)}.");
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Temporary preference files in {Path.GetDirectoryName(filePath)} could not be cleaned up: {error.Message}");
        }
    }

    /// <summary>Moves an unreadable file aside so nothing in it is lost; returns whether the store may write the file.</summary>
    private static bool SetAside(string filePath, Exception error, Log log, TimeProvider clock)
    {
        var stamp = clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var backupPath = $"{filePath}.corrupt-{stamp}";
        try
        {
            File.Move(filePath, backupPath, overwrite: false);
            log.Warning($"Preferences in {filePath} could not be read ({error.Message}); kept them as {backupPath} and started empty.");
            return true;
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            // Saving now would overwrite the only copy, so this session keeps its preferences in memory.
            log.Warning($"Preferences in {filePath} could not be read ({error.Message}) nor kept aside ({moveError.Message}); " +
                "started empty and will not write the file this session.");
            return false;
        }
    }
}
