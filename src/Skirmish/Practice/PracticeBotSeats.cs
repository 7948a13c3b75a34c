using Skirmish.Game.Bots;
using Skirmish.Game.Menu;
using Skirmish.Game.Menu.Practice;
using Skirmish.Net.Hosting;
using Skirmish.Play;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Timing;

namespace Skirmish.Practice;

/// <summary>
/// Bots of the menu's practice rooms: each an unseen client of the embedded room server with the bot driver,
/// stepped with the player's frames.
/// </summary>
internal sealed class PracticeBotSeats(World player, IClock clock, EmbeddedServer server) : IBotSeats
{
    // Read at the first bot, not at start: the maps take a while to read and the menu should not wait for them.
    private readonly Lazy<PlayContent> content = new(() => new PlayContent());
    private readonly ILogSink botLog = new ConsoleLogSink();

    public IBotSeat Seat(int number, RoomRequest room)
    {
        World bot = BotWorld.CreateClient($"Bot{number}", player.Random.Range(1, int.MaxValue), clock, botLog, server, content.Value);
        bot.Services.Set(content.Value.BotMapFor(room.MapName));
        BotDriver.Attach(bot);
        return new BotSeat(bot, RoomDoor.Open(bot, room, $"Bot {number}", ConnectMenu.DefaultNetworkVersion));
    }

    private sealed class BotSeat(World world, RoomDoor door) : IBotSeat
    {
        private bool gone;

        public bool InRoom => world.Network.Client.InRoom;

        public void Step(float deltaSeconds) => world.Step(deltaSeconds);

        public void Dispose()
        {
            if (gone)
            {
                return;
            }

            gone = true;
            door.Dispose();
            world.Network.Client.Disconnect();
            // One more frame puts the goodbye on the wire before the world goes.
            world.Step(0f);
            world.Dispose();
        }
    }
}
