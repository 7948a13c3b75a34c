/*
 * Gives map tests an editable copy of a valid map. Load parses the file anew, the edit methods
 * change the JSON in place and return the same fixture for chaining, and Read or Validate then
 * runs the edited text through the real reader and validator.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Reading;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Game.Content.Materials;

namespace Skirmish.Game.Tests.Maps;

/// <summary>The small walled yard in Fixtures/, with edits applied as JSON before reading.</summary>
public sealed class MapFixture
{
    public const string FileName = "Fixture.map.json";

    private readonly JsonObject root;

    private MapFixture(JsonObject root) => this.root = root;

    public static MaterialLibrary Materials { get; } = new();

    public static MapFixture Load() => new(JsonNode.Parse(File.ReadAllText(PathOf(FileName)))!.AsObject());

    /// <summary>
    /// The compiler fills in the path of the calling source file, so Fixtures is sought beside the
    /// caller. Callers must therefore live in this folder, and the sources must exist at run time.
    /// </summary>
    public static string PathOf(string fileName, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", fileName);

    public JsonArray Objects => root["objects"]!.AsArray();

    /// <summary>
    /// Throws if the name is missing or used twice, so a mistyped edit cannot pass unnoticed.
    /// </summary>
    public JsonObject Object(string name) =>
        Objects.Select(o => o!.AsObject()).Single(o => (string?)o["name"] == name);

    public MapFixture Set(string name, string property, JsonNode? value)
    {
        // A null value is stored as JSON null; the property is not removed.
        Object(name)[property] = value;
        return this;
    }

    public MapFixture Remove(string name)
    {
        Objects.Remove(Object(name));
        return this;
    }

    public MapFixture Add(JsonObject definition)
    {
        // A JSON node can have only one parent, so the definition must not already belong to
        // another array or object.
        Objects.Add(definition);
        return this;
    }

    public string Json => root.ToJsonString();

    public MapDocument Read() => new MapReader(Materials).Parse(Json, FileName, "Fixture");

    public MapReport Validate() =>
        new MapValidator(new MapObjectDefaults(Materials), WalkerProfile.Avatar).Validate(Read());

    public static JsonArray Vector(float x, float y, float z) => [x, y, z];
}
