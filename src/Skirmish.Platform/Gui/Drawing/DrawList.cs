namespace Skirmish.Platform.Gui.Drawing;

/// <summary>The 2D overlay of one frame, in drawing order (later commands cover earlier ones).</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = [];

    public IReadOnlyList<DrawCommand> Commands => commands;

    public int Count => commands.Count;

    public void Add(DrawCommand command) => commands.Add(command);

    public void AddRange(IEnumerable<DrawCommand> range) => commands.AddRange(range);

    public void Clear() => commands.Clear();

    public IEnumerable<DrawCommand> OfKind(DrawKind kind) => commands.Where(command => command.Kind == kind);
}
