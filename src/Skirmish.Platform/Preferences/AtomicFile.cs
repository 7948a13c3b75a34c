namespace Skirmish.Platform.Preferences;

/// <summary>Replaces a file so that readers see either the old content or the complete new one, never a mix.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes to a temporary file next to <paramref name="path"/>, flushes it to the disk and renames it over the
    /// target. If writing fails the temporary file is removed and the target is left as it was.
    /// </summary>
    public static void Write(string path, Action<Stream> writeContent)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temporaryPath = Path.Combine(directory, $"{TemporaryPrefix(path)}{Guid.NewGuid():N}{TemporarySuffix}");
        try
        {
            using (var stream = new FileStream(temporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                writeContent(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporaryPath, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporaryPath);
            throw;
        }
    }

    /// <summary>
    /// Deletes temporary files of <paramref name="path"/> that a killed writer left behind: only names this class
    /// makes, and only those untouched for <paramref name="staleAfter"/>, so a writer at work elsewhere is spared.
    /// Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string path, TimeSpan staleAfter, DateTimeOffset now)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(directory))
        {
            return 0;
        }

        var prefix = TemporaryPrefix(path);
        var removed = 0;
        foreach (var candidate in Directory.EnumerateFiles(directory, $"{prefix}*{TemporarySuffix}"))
        {
            var name = Path.GetFileName(candidate);
            var stamp = name[prefix.Length..^TemporarySuffix.Length];
            if (stamp.Length != 32 || !stamp.All(char.IsAsciiHexDigitLower) || now - File.GetLastWriteTimeUtc(candidate) < staleAfter)
            {
                continue;
            }

            try
            {
                File.Delete(candidate);
                removed++;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // Left for a later start; it only takes room.
            }
        }

        return removed;
    }

    private const string TemporarySuffix = ".tmp";

    private static string TemporaryPrefix(string path) => $".{Path.GetFileName(path)}.";
}
