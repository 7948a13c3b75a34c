using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Maps.Catalog;

/// <summary>
/// Remembers maps that passed the check, so an unchanged map is not walked again at every start. An entry
/// is keyed by a hash of the map's text, the walker and the exact build of the code that checks it; only
/// passes are kept. Each map name has one small file, replaced atomically; a file that cannot be read, is
/// malformed or holds another key is ignored, and rewritten after the next pass.
/// </summary>
public sealed class PassedCheckCache
{
    private const string Header = "skirmish passed map check 1";
    private const string Extension = ".check";

    /// <summary>Entries are a few hundred bytes; anything much larger is not one of ours.</summary>
    private const int LargestEntry = 4096;

    /// <summary>The checking code's build and the runtime's, so any change to either checks every map anew.</summary>
    private static readonly string CheckerBuild = string.Join(' ',
        typeof(MapValidator).Assembly.ManifestModule.ModuleVersionId,
        typeof(Color).Assembly.ManifestModule.ModuleVersionId,
        Environment.Version);

    public PassedCheckCache(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Folder = Path.GetFullPath(directory);
    }

    public string Folder { get; }

    /// <summary>The per-user default: <c>$XDG_CACHE_HOME/skirmish/map-checks</c>, else <c>~/.cache/skirmish/map-checks</c>.</summary>
    public static string DefaultDirectory =>
        DirectoryFor(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <param name="cacheHome">The value of XDG_CACHE_HOME, if set.</param>
    internal static string DirectoryFor(string? cacheHome, string home)
    {
        // The XDG rules ignore a relative path.
        string root = !string.IsNullOrEmpty(cacheHome) && Path.IsPathFullyQualified(cacheHome) ? cacheHome : Path.Combine(home, ".cache");
        return Path.Combine(root, "skirmish", "map-checks");
    }

    /// <summary>What a check of this text by this walker depends on, as one hex string.</summary>
    public static string KeyOf(string mapText, WalkerProfile walker)
    {
        ArgumentNullException.ThrowIfNull(mapText);
        ArgumentNullException.ThrowIfNull(walker);
        string setting = string.Create(CultureInfo.InvariantCulture,
            $"{CheckerBuild}\n{walker.Height:R} {walker.Radius:R} {walker.SkinWidth:R} {walker.StepHeight:R} {walker.SlopeLimitDegrees:R} {walker.SafeDrop:R}\n");
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(setting));
        hash.AppendData(Encoding.UTF8.GetBytes(mapText));
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>The summary of a pass remembered for the map under exactly this key.</summary>
    public bool TryGetPass(string mapName, string key, out string summary)
    {
        summary = "";
        string path = PathOf(mapName);
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length > LargestEntry)
            {
                return false;
            }
            string[] lines = File.ReadAllText(path, Encoding.UTF8).Split('\n');
            if (lines is not [Header, string storedKey, string storedSummary, ""] || storedKey != key)
            {
                return false;
            }
            summary = storedSummary;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Keeps a pass. The cache only saves time, so a folder that cannot be written is left alone.</summary>
    public void RememberPass(string mapName, string key, string summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        if (summary.Contains('\n', StringComparison.Ordinal))
        {
            throw new ArgumentException("A summary is one line.", nameof(summary));
        }
        string path = PathOf(mapName);
        string temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllText(temporary, $"{Header}\n{key}\n{summary}\n", new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
        }
    }

    /// <summary>Map names come from a manifest, so the file is named by a hash of the name, never by the name itself.</summary>
    private string PathOf(string mapName)
    {
        ArgumentNullException.ThrowIfNull(mapName);
        string name = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(mapName)))[..32];
        return Path.Combine(Folder, name + Extension);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a stray temporary file is never read.
        }
    }
}
