using System.CommandLine;
using Skirmish.Tools.Avatar;

namespace Skirmish.CommandLine;

/// <summary>The avatar tool: look at the soldiers of both teams, or at one team's first-person arms.</summary>
internal sealed class AvatarCommands : IStartupCommand
{
    private readonly Option<string?> view = new("--avatar-view")
    {
        Description = $"Show the avatar models in the window: {AvatarViewer.Soldiers}, {AvatarViewer.CounterArms} or {AvatarViewer.TerorArms} (with --screenshot to save a picture).",
        HelpName = "WHAT",
    };

    public void AddTo(RootCommand root) => root.Options.Add(view);

    public int? TryRun(ParseResult result) =>
        result.GetValue(view) is { } what ? AvatarViewer.Show(what, ViewerOptions.Read(result)) : null;
}
