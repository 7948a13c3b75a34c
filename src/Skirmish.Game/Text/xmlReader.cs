using System.Xml;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Text;

/// <summary>
/// The localised text table. Parses the language file once when its object wakes, keeping one key-to-text
/// table per language, and every frame copies the current language's texts into <c>button1</c> …
/// <c>button110</c>, which the windows read directly.
/// </summary>
public sealed partial class xmlReader : Component
{
    private const string LanguageElement = "language";

    /// <summary>The language file's XML text; null reads the file shipped with the game.</summary>
    public string? dictonary;

    public string languageName = "";

    /// <summary>Index into <see cref="languages"/>; written by the users of the reader.</summary>
    public int currentLanguage;

    /// <summary>One table per language, in document order.</summary>
    public List<Dictionary<string, string>> languages = [];

    /// <summary>The table being filled while the file is read.</summary>
    public Dictionary<string, string> obj = new(StringComparer.Ordinal);

    private int? reportedBadLanguage;

    protected override void Awake() => Reader();

    protected override void Update() => Refresh();

    /// <summary>
    /// Reads every "language" element, at any depth and in document order, into <see cref="languages"/>.
    /// A file that is not well-formed adds nothing; a key given twice in one language stops the reading there,
    /// keeping only the languages before it.
    /// </summary>
    public void Reader()
    {
        XmlDocument document;
        try
        {
            document = LanguageFile.Parse(dictonary ?? LanguageFile.ReadShipped());
        }
        catch (XmlException error)
        {
            World.Log.Error($"Language file is not well-formed XML, no texts loaded: {error.Message}");
            return;
        }

        foreach (var language in document.GetElementsByTagName(LanguageElement).OfType<XmlElement>())
        {
            obj = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in language.ChildNodes.OfType<XmlElement>().Where(child => TextKeys.IsKey(child.Name)))
            {
                if (!obj.TryAdd(entry.Name, entry.InnerText))
                {
                    World.Log.Error(
                        $"Language file repeats \"{entry.Name}\" in language {languages.Count}; reading stopped, {languages.Count} languages loaded.");
                    return;
                }
            }

            languages.Add(obj);
        }
    }

    /// <summary>
    /// Shows the current language's texts. An index with no language leaves the texts as they are and is
    /// reported once until the index changes, so a bad stored index does not flood the log every frame.
    /// </summary>
    public void Refresh()
    {
        if (currentLanguage < 0 || currentLanguage >= languages.Count)
        {
            if (reportedBadLanguage != currentLanguage)
            {
                World.Log.Error($"No language {currentLanguage} in the language file ({languages.Count} loaded); texts kept.");
                reportedBadLanguage = currentLanguage;
            }

            return;
        }

        reportedBadLanguage = null;
        ApplyTexts(languages[currentLanguage]);
    }
}
