/*
 * Opens the throwable viewer or the weapon viewer in place of the game and returns the viewer's
 * exit code. TryRun asks for --throwable-view first, so that one wins when both are given; with
 * neither it returns null and lets the start go on. Window size, frame limit and screenshot come
 * from the launch options on the same root command.
 */
using System.CommandLine;
using Skirmish.Tools.Weapons;

namespace Skirmish.CommandLine;

/// <summary>The weapon tool: look at every weapon model on a rack, or at one weapon in the player's hands.</summary>
internal sealed class WeaponCommands : IStartupCommand
{
    private readonly Option<string?> view = new("--weapon-view")
    {
        Description = $"Show the weapon models in the window: {WeaponViewer.Rack}, {WeaponViewer.Soldier} (third-person, with --weapon) or a weapon's name in first person, for example AK47 (with --screenshot to save a picture).",
        HelpName = "WHAT",
    };

    private readonly Option<string?> throwables = new("--throwable-view")
    {
        Description = $"Show grenades and the bomb in the courtyard: {ThrowableViewer.Soldier}, {ThrowableViewer.Smoke} (the soldier behind a smoke cloud), {ThrowableViewer.Bomb} (a planted bomb) or {ThrowableViewer.Flash} (a flashbang bursting before the player's eyes).",
        HelpName = "WHAT",
    };

    private readonly Option<string?> pose = new("--weapon-pose")
    {
        Description = $"The moment a first-person --weapon-view shows: {WeaponViewer.Fire} or {WeaponViewer.Reload}; at rest when not given.",
        HelpName = "POSE",
    };

    private readonly Option<string?> weapon = new("--weapon")
    {
        Description = "The weapon the soldier holds in --weapon-view soldier.",
        HelpName = "NAME",
    };

    public void AddTo(RootCommand root)
    {
        root.Options.Add(view);
        root.Options.Add(weapon);
        root.Options.Add(throwables);
        root.Options.Add(pose);
    }

    public int? TryRun(ParseResult result)
    {
        if (result.GetValue(throwables) is { } shown)
        {
            return ThrowableViewer.Show(shown, ViewerOptions.Read(result));
        }
        // --weapon and --weapon-pose are read only together with --weapon-view. Without --weapon
        // the viewer gets "AK47", and without --weapon-pose it gets null. Names are passed on as
        // typed, with no check here.
        return result.GetValue(view) is { } what ? WeaponViewer.Show(what, result.GetValue(weapon) ?? "AK47", result.GetValue(pose), ViewerOptions.Read(result)) : null;
    }
}
