using System.Xml;
using System.Xml.Linq;
using Skirmish.Platform.Logging;

namespace Skirmish.App.Showroom;

/// <summary>A language's own name and its first button text, read from the language file for the showroom.</summary>
internal sealed record LanguageSample(string Name, string FirstButton)
{
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", "Text", "Languages.xml");

    /// <summary>Every language block's "Name" and "button1"; none (and a log line) when the file cannot be read.</summary>
    public static IReadOnlyList<LanguageSample> ReadAll(string path, Log log)
    {
        try
        {
            var document = XDocument.Load(path);
            return
            [
                .. document.Descendants("language").Select(language => new LanguageSample(
                    language.Element("Name")?.Value ?? "?",
                    language.Element("button1")?.Value ?? "?")),
            ];
        }
        catch (Exception exception) when (exception is IOException or XmlException or UnauthorizedAccessException)
        {
            log.Warning($"The showroom shows no languages: {exception.Message}");
            return [];
        }
    }
}
