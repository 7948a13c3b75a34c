using System.Numerics;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Match;
using Skirmish.Game.Menu;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Input;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Overlay;
using Skirmish.Platform.Preferences;

namespace Skirmish.Integration.Tests.Harness.Menu;

/// <summary>
/// A person at the main menu: starts the game's menu scene in a client world and works it only through what
/// the GUI drew last frame, with the pointer and the keyboard.
/// </summary>
public sealed class MenuPlayer
{
    private const float Frame = 1f / 60f;

    private readonly ScriptedInput input = new();

    private MenuPlayer(Session session, GameClient client)
    {
        Session = session;
        Client = client;
        client.World.Input.Source = input;
    }

    public Session Session { get; }

    public GameClient Client { get; }

    public World World => Client.World;

    /// <summary>The menu, while the world has one.</summary>
    public ConnectMenu? Menu => World.FindObjectOfType<ConnectMenu>();

    public RoomController? Controller => Client.Settings.rc is { IsDestroyed: false } rc ? rc : null;

    /// <summary>Every text the GUI drew in the last frame.</summary>
    public IReadOnlyList<string> Texts => [.. World.Gui.Frame.OfKind(DrawKind.Text).Select(c => c.Text)];

    /// <summary>Starts the game to its main menu, with the maps of <paramref name="maps"/> and the given stored preferences.</summary>
    /// <param name="prepare">Installs more of the game's services before the menu starts (ads, say).</param>
    public static MenuPlayer Start(Session session, CheckedMaps maps, string name, IPreferenceStore? preferences = null, Action<World>? prepare = null)
    {
        var client = session.Start(name, preferences is null ? null : _ => preferences);
        prepare?.Invoke(client.World);
        var player = new MenuPlayer(session, client);
        var offered = maps.RegisterScenes(client.World);
        RoomControllerTemplate.Register(client.World);
        AvatarTemplate.Register(client.World);
        MainMenuScene.Register(client.World, offered);
        client.World.Scenes.Load(MatchSetup.MainMenuBuildIndex);
        player.Run(0.1);
        return player;
    }

    public void Run(double seconds) => Session.Host.RunFor(seconds, Frame);

    public void Await(Func<bool> condition, string what, double patienceSeconds = 15) =>
        Assert.True(Session.Host.RunUntil(condition, patienceSeconds, Frame), $"Timed out waiting until {what}; the menu shows: {string.Join(" | ", Texts)}");

    public bool Shows(string text) => Texts.Contains(text);

    /// <summary>Clicks the <paramref name="occurrence"/>-th drawn text equal to <paramref name="text"/> (a button's caption).</summary>
    public void Click(string text, int occurrence = 0)
    {
        var runs = World.Gui.Frame.OfKind(DrawKind.Text).Where(c => c.Text == text).ToList();
        Assert.True(runs.Count > occurrence, $"\"{text}\" is not drawn ({runs.Count} times); the menu shows: {string.Join(" | ", Texts)}");
        var rect = runs[occurrence].Rect;
        ClickAt(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    /// <summary>Clicks <paramref name="pixels"/> above a drawn caption: the picture button a caption names.</summary>
    public void ClickAbove(string text, float pixels)
    {
        var rect = World.Gui.Frame.OfKind(DrawKind.Text).First(c => c.Text.Contains(text, StringComparison.Ordinal)).Rect;
        ClickAt(new Vector2(rect.X + rect.Width / 2f, rect.Y - pixels));
    }

    /// <summary>Clicks the drawn text nearest to the right of <paramref name="label"/>'s row: the arrow or value of that row.</summary>
    public void ClickRight(string label, string caption)
    {
        var row = World.Gui.Frame.OfKind(DrawKind.Text).First(c => c.Text == label).Rect;
        var target = World.Gui.Frame.OfKind(DrawKind.Text)
            .Where(c => c.Text == caption && c.Rect.Y > row.Y && c.Rect.Y < row.Y + 60f)
            .OrderBy(c => Math.Abs(c.Rect.X - row.X))
            .First().Rect;
        ClickAt(new Vector2(target.X + target.Width / 2f, target.Y + target.Height / 2f));
    }

    /// <summary>Presses and releases the primary button at a GUI point (top-left origin, y down).</summary>
    public void ClickAt(Vector2 point)
    {
        float height = World.Input.ScreenHeight;
        input.MoveMouseTo(new Vector2(point.X, height - point.Y));
        input.Press(KeyCode.Mouse0);
        Run(Frame);
        input.Release(KeyCode.Mouse0);
        Run(Frame * 2);
    }

    /// <summary>
    /// Clicks into the text field showing <paramref name="current"/> (an empty field must have the keyboard
    /// already), empties it and types <paramref name="text"/>.
    /// </summary>
    public void TypeInto(string current, string text)
    {
        if (current.Length > 0)
        {
            Click(current);
        }

        input.Tap(KeyCode.End);
        Run(Frame * 2);
        input.Type(new string('\b', current.Length) + text);
        Run(Frame * 2);
    }

    /// <summary>A device with an on-screen keyboard and a touch screen instead of a mouse.</summary>
    public void UseTouchScreen() => input.HasOnScreenKeyboard = true;

    /// <summary>A finger's tap on the drawn caption <paramref name="text"/>.</summary>
    public void Touch(string text)
    {
        var rect = World.Gui.Frame.OfKind(DrawKind.Text).First(c => c.Text == text).Rect;
        float height = World.Input.ScreenHeight;
        var point = new Vector2(rect.X + rect.Width / 2f, height - (rect.Y + rect.Height / 2f));
        input.BeginTouch(0, point);
        Run(Frame);
        input.EndTouch(0);
        Run(Frame * 2);
    }

    /// <summary>Types into the open on-screen keyboard and confirms it.</summary>
    public void TypeOnKeyboard(string text)
    {
        input.SetKeyboardText(text);
        Run(Frame);
        input.SubmitKeyboard();
        Run(Frame * 2);
    }

    public void Tap(KeyCode key)
    {
        input.Tap(key);
        Run(Frame * 3);
    }
}
