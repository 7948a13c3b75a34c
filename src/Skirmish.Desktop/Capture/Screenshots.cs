using Raylib_cs;

namespace Skirmish.Desktop.Capture;

/// <summary>Saves what the window shows as a PNG file.</summary>
public static class Screenshots
{
    /// <summary>Reads the finished image (call after all drawing, before the buffers swap) and writes it.</summary>
    public static void Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"Could not write the screenshot to {path}.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A new file name in the user's pictures folder, stamped with the time.</summary>
    public static string NextPicturePath(DateTime now) =>
        Path.Combine(PicturesFolder(), $"Skirmish {now:yyyy-MM-dd HH-mm-ss-fff}.png");

    /// <summary>XDG_PICTURES_DIR (from the environment or the user-dirs file), else ~/Pictures.</summary>
    public static string PicturesFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var fromEnvironment = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return ExpandHome(fromEnvironment.Trim('"'), home);
        }

        var configHome = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var userDirs = Path.Combine(string.IsNullOrEmpty(configHome) ? Path.Combine(home, ".config") : configHome, "user-dirs.dirs");
        if (File.Exists(userDirs))
        {
            foreach (var line in File.ReadLines(userDirs))
            {
                var trimmed = line.Trim();
                if (trimmed.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                {
                    return ExpandHome(trimmed["XDG_PICTURES_DIR=".Length..].Trim('"'), home);
                }
            }
        }

        return Path.Combine(home, "Pictures");
    }

    private static string ExpandHome(string path, string home) =>
        path.StartsWith("$HOME", StringComparison.Ordinal) ? home + path["$HOME".Length..] : path;
}
