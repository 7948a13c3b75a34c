using System.Xml;

namespace Skirmish.Game.Text;

/// <summary>Loads language-file XML with settings that refuse DTDs and never fetch anything outside the text.</summary>
public static class LanguageFile
{
    public const string ResourceName = "Skirmish.Game.Content.Text.Languages.xml";

    private static readonly XmlReaderSettings SafeSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>Parses the whole text as one document, keeping white space inside texts as written.</summary>
    /// <exception cref="XmlException">The text is not well-formed XML or declares a DTD.</exception>
    public static XmlDocument Parse(string xml)
    {
        var document = new XmlDocument { XmlResolver = null, PreserveWhitespace = true };
        using var reader = XmlReader.Create(new StringReader(xml), SafeSettings);
        document.Load(reader);
        return document;
    }

    /// <summary>The language file that ships inside the game assembly.</summary>
    public static string ReadShipped()
    {
        using var stream = typeof(LanguageFile).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game assembly lacks its language file ({ResourceName}).");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
