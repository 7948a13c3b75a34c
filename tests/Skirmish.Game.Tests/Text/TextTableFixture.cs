using System.Reflection;
using Skirmish.Game.Text;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Timing;

namespace Skirmish.Game.Tests.Text;

/// <summary>A text table woken on a small language document of the test's own, in a world of its own.</summary>
internal sealed class TextTableFixture
{
    private static readonly FieldInfo[] ButtonFields = Enumerable.Range(1, TextKeys.ButtonCount)
        .Select(number => typeof(xmlReader).GetField($"button{number}")!)
        .ToArray();

    public TextTableFixture(string? xml)
    {
        World = new World(new WorldOptions { Name = "texts", Clock = new VirtualClock(), ThrowComponentExceptions = true });
        var holder = World.CreateObject("menu");
        holder.SetActive(false);
        Reader = holder.AddComponent<xmlReader>();
        Reader.dictonary = xml;
        holder.SetActive(true);
    }

    public World World { get; }

    public xmlReader Reader { get; }

    /// <summary>button1 … button110 of the reader, in key order.</summary>
    public string[] Buttons => ButtonFields.Select(button => (string)button.GetValue(Reader)!).ToArray();

    public string[] ErrorLines => World.Log.Entries.Select(entry => entry.Message).ToArray();

    public void NextFrame() => World.Step(1f / 60f);

    /// <summary>A document of one "language" element per argument, each holding the given inner XML.</summary>
    public static string Document(params string[] languages) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?><Languages>" +
        string.Concat(languages.Select(content => $"<language>{content}</language>")) +
        "</Languages>";

    /// <summary>Name plus all 110 button texts, each "prefix:number".</summary>
    public static string FullLanguage(string prefix) =>
        $"<Name>{prefix}</Name>" +
        string.Concat(Enumerable.Range(1, TextKeys.ButtonCount).Select(number => $"<button{number}>{prefix}:{number}</button{number}>"));
}
