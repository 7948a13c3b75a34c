using System.Xml;
using Skirmish.Game.Text;
using Skirmish.Platform.Logging;

namespace Skirmish.Tools.Showroom;

/// <summary>A language's own name and its first button text, from the shipped language file, for the showroom.</summary>
internal sealed record LanguageSample(string Name, string FirstButton)
{
    /// <summary>Every language block's "Name" and "button1"; none (and a log line) when the file cannot be read.</summary>
    public static IReadOnlyList<LanguageSample> ReadShipped(Log log)
    {
        try
        {
            var document = LanguageFile.Parse(LanguageFile.ReadShipped());
            return
            [
                .. document.GetElementsByTagName("language").OfType<XmlElement>().Select(language => new LanguageSample(
                    language["Name"]?.InnerText ?? "?",
                    language["button1"]?.InnerText ?? "?")),
            ];
        }
        catch (Exception exception) when (exception is XmlException or InvalidOperationException)
        {
            log.Warning($"The showroom shows no languages: {exception.Message}");
            return [];
        }
    }
}
