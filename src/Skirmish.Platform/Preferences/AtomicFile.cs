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
        var temporaryPath = Path.Combine(directory, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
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
}
