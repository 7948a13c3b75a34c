/*
 * Builds a world by hand on a virtual clock and wires a chat component to its controller, settings
 * and news content. Tests change Settings or Controller, call Run to advance frame by frame, and
 * then read Frame. Exceptions thrown by components leave the step and fail the test.
 */
using Skirmish.Game.Content.Gui;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Text;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Overlay;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Timing;

namespace Skirmish.Game.Tests.Hud;

/// <summary>A world drawing the chat's GUI beside a match controller that never starts, whose reports and flags a test sets.</summary>
internal sealed class NewsStage : IDisposable
{
    public NewsStage()
    {
        World = new World(new WorldOptions { Name = "news", Seed = 1, Clock = new VirtualClock(), ThrowComponentExceptions = true });
        PlatformModules.InstallHeadless(World);
        Settings = GameWorldSetup.Install(World, new InMemoryPreferenceStore());
        var holder = World.CreateObject("controller");
        // Must come before the component is added, since on an active object the controller could
        // start and change the values a test sets.
        holder.SetActive(false);
        Controller = holder.AddComponent<RoomController>();
        var chat = World.CreateObject("chat");
        chat.AddComponent<xmlReader>();
        Chat = chat.AddComponent<MultiplayerChat>();
        Chat.rc = Controller;
        Chat.content = new MatchNewsContent(Settings);
    }

    public World World { get; }

    public GameSettings Settings { get; }

    public RoomController Controller { get; }

    public MultiplayerChat Chat { get; }

    public DrawList Frame => World.Gui.Frame;

    public void Run(float seconds, float fps = 60f)
    {
        // Rounding matters: 4.9 s at 60 fps is 294 frames, and a float product just below that
        // would lose one if it were truncated.
        for (var frames = (int)MathF.Round(seconds * fps); frames > 0; frames--)
        {
            World.Step(1f / fps);
        }
    }

    public void Dispose() => World.Dispose();
}
