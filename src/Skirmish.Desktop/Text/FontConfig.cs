using System.Diagnostics;
using System.Text;
using Skirmish.Platform.Gui;

namespace Skirmish.Desktop.Text;

/// <summary>
/// Finds font files through the system's fontconfig (the fc-match tool). The family name is passed as a
/// pattern argument, never through a shell, with fontconfig's special characters escaped.
/// </summary>
public sealed class FontConfig
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>The file of the family in the given style, or null when the family is not installed.</summary>
    public string? FindFile(string family, FontStyle style)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(family);
        string? output = Run("fc-match", "--format=%{family}|%{file}", Pattern(family, style));
        return output is null ? null : ParseMatch(output, family);
    }

    /// <summary>A fontconfig pattern for the family; backslash, dash, colon and comma are escaped.</summary>
    public static string Pattern(string family, FontStyle style)
    {
        var pattern = new StringBuilder();
        foreach (char c in family)
        {
            if (c is '\\' or '-' or ':' or ',')
            {
                pattern.Append('\\');
            }
            pattern.Append(c);
        }
        if (style.HasFlag(FontStyle.Bold))
        {
            pattern.Append(":bold");
        }
        if (style.HasFlag(FontStyle.Italic))
        {
            pattern.Append(":italic");
        }
        return pattern.ToString();
    }

    /// <summary>
    /// Reads "family list|file" from fc-match. fc-match always answers with its best match, so the file
    /// counts only if one of its family names is the one asked for.
    /// </summary>
    public static string? ParseMatch(string output, string family)
    {
        int bar = output.LastIndexOf('|');
        if (bar < 0)
        {
            return null;
        }
        var families = output[..bar].Split(',', StringSplitOptions.TrimEntries);
        string file = output[(bar + 1)..].Trim();
        bool same = families.Any(name => string.Equals(name, family, StringComparison.OrdinalIgnoreCase));
        return same && file.Length > 0 && File.Exists(file) ? file : null;
    }

    private static string? Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // fontconfig is not installed.
            return null;
        }
    }
}
