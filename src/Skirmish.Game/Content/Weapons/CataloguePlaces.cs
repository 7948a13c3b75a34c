using System.Text;
using System.Text.Json;

namespace Skirmish.Game.Content.Weapons;

/// <summary>Where each weapon entry of a catalogue file starts and what it is called, so errors can name both.</summary>
internal sealed class CataloguePlaces
{
    private readonly Dictionary<(string Category, int Index), (int Line, string? Name)> places = [];

    /// <exception cref="JsonException">The text is not well-formed JSON.</exception>
    public static CataloguePlaces Find(byte[] utf8)
    {
        var found = new CataloguePlaces();
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        string? category = null;
        int index = -1;
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName when reader.CurrentDepth == 1:
                    category = reader.GetString();
                    index = -1;
                    break;
                case JsonTokenType.StartObject when reader.CurrentDepth == 2 && category is not null:
                    index++;
                    found.places[(category, index)] = (LineOf(utf8, reader.TokenStartIndex), null);
                    break;
                case JsonTokenType.PropertyName when reader.CurrentDepth == 3 && category is not null && reader.ValueTextEquals("name"u8):
                    if (reader.Read() && reader.TokenType == JsonTokenType.String)
                    {
                        found.places[(category, index)] = (found.places[(category, index)].Line, reader.GetString());
                    }
                    break;
            }
        }
        return found;
    }

    /// <summary>"line 7 (primary[5] "AK47")", or the bare category place when the entry is unknown.</summary>
    public string Describe(string category, int index)
    {
        string at = $"{category}[{index}]";
        return places.TryGetValue((category, index), out var place)
            ? $"line {place.Line} ({at}{(place.Name is null ? "" : $" \"{place.Name}\"")})"
            : at;
    }

    /// <summary>The weapon's name for an entry, if the file gave one.</summary>
    public string? NameAt(string category, int index) =>
        places.TryGetValue((category, index), out var place) ? place.Name : null;

    private static int LineOf(byte[] utf8, long offset) =>
        1 + Encoding.UTF8.GetString(utf8, 0, (int)offset).Count(c => c == '\n');
}
