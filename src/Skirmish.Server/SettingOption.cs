using System.CommandLine;
using System.Globalization;

namespace Skirmish.Server;

/// <summary>Command-line options whose default comes from an environment variable (SKIRMISH_ and the option's
/// name in capitals, "--max-rooms" read from SKIRMISH_MAX_ROOMS), so a container or unit file can set them.</summary>
internal static class SettingOption
{
    public const string Prefix = "SKIRMISH_";

    public static string VariableOf(string name) => Prefix + name.TrimStart('-').Replace('-', '_').ToUpperInvariant();

    public static Option<T> Create<T>(string name, string description, T fallback)
        where T : IParsable<T>
    {
        var variable = VariableOf(name);
        return new Option<T>(name)
        {
            Description = $"{description} [env: {variable}]",
            DefaultValueFactory = result =>
            {
                if (Environment.GetEnvironmentVariable(variable) is not { Length: > 0 } text)
                {
                    return fallback;
                }

                if (T.TryParse(text, CultureInfo.InvariantCulture, out var value))
                {
                    return value;
                }

                result.AddError($"{variable}={text} is not a valid {name}.");
                return fallback;
            },
        };
    }
}
