using Skirmish.Game.Bots;
using Skirmish.Net.Hosting;
using Skirmish.Platform.Gui.Text;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Timing;

namespace Skirmish.Play;

/// <summary>
/// A client of the room server that nobody sees: its own world, drawing and sounding nothing. As a bot it
/// heads for the match's room and plays there; as a watcher it only enters.
/// </summary>
internal static class BotWorld
{
    public static World CreateClient(string name, int seed, IClock clock, ILogSink log, EmbeddedServer server, PlayContent content)
    {
        var world = new World(new WorldOptions { Name = name, Seed = seed, Clock = clock, LogSink = log });
        PlatformModules.Install(world, UnseenPresentation.Create(), new HeadlessTextMeasurer());
        PlayerWorld.Install(world, server, content, new InMemoryPreferenceStore());
        return world;
    }

    /// <summary>A bot client on its way into the room of <paramref name="match"/>.</summary>
    public static World CreateBot(int number, int seed, IClock clock, ILogSink log, EmbeddedServer server, PlayContent content, MatchSettings match)
    {
        World bot = CreateClient($"Bot{number}", seed, clock, log, server, content);
        bot.Services.Set(content.BotMapFor(match.MapName));
        BotDriver.Attach(bot);
        RoomEntry.Start(bot, match, $"Bot {number}");
        return bot;
    }
}
