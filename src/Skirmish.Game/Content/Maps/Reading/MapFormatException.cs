namespace Skirmish.Game.Content.Maps.Reading;

/// <summary>A map file that cannot be read: names the file and, for each fault, the place in it.</summary>
public sealed class MapFormatException : Exception
{
    public MapFormatException(string fileName, IReadOnlyList<string> errors)
        : base(Compose(fileName, errors))
    {
        FileName = fileName;
        Errors = errors;
    }

    public string FileName { get; }

    /// <summary>Each fault as "place: what is wrong".</summary>
    public IReadOnlyList<string> Errors { get; }

    private static string Compose(string fileName, IReadOnlyList<string> errors) =>
        errors.Count == 1
            ? $"{fileName}: {errors[0]}"
            : $"{fileName}: {errors.Count} errors:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", errors);
}
