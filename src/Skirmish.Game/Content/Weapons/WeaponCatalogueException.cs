namespace Skirmish.Game.Content.Weapons;

/// <summary>A weapon catalogue that cannot be read: names the file and, for each fault, the line and weapon.</summary>
public sealed class WeaponCatalogueException : Exception
{
    public WeaponCatalogueException(string fileName, IReadOnlyList<string> errors)
        : base(errors.Count == 1
            ? $"{fileName}: {errors[0]}"
            : $"{fileName}: {errors.Count} errors:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", errors))
    {
        FileName = fileName;
        Errors = errors;
    }

    public string FileName { get; }

    /// <summary>Each fault as "place: what is wrong".</summary>
    public IReadOnlyList<string> Errors { get; }
}
