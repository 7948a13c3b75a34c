using Skirmish.Game.Bots;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Menu;
using Skirmish.Game.Menu.Practice;
using Skirmish.Platform.Kernel;

namespace Skirmish.Integration.Tests.Harness.Menu;

/// <summary>Practice bots of the test session: clients of its server with the game's bot driver, stepped by its host.</summary>
public sealed class HarnessBotSeats(Session session, CheckedMaps maps) : IBotSeats
{
    public List<World> Worlds { get; } = [];

    /// <summary>Bots started so far, including those that have left.</summary>
    public int Started { get; private set; }

    public IBotSeat Seat(int number, RoomRequest room)
    {
        Started++;
        var bot = session.Start($"Bot{number}");
        maps.RegisterScenes(bot.World);
        RoomControllerTemplate.Register(bot.World);
        AvatarTemplate.Register(bot.World);
        bot.World.Services.Set(maps.BotMapFor(room.MapName));
        BotDriver.Attach(bot.World);
        Worlds.Add(bot.World);
        return new BotSeat(bot, RoomDoor.Open(bot.World, room, $"Bot {number}", ConnectMenu.DefaultNetworkVersion), Worlds);
    }

    private sealed class BotSeat(GameClient bot, RoomDoor door, List<World> worlds) : IBotSeat
    {
        public bool InRoom => bot.Net.InRoom;

        // The session's host steps every world.
        public void Step(float deltaSeconds)
        {
        }

        public void Dispose()
        {
            door.Dispose();
            bot.Net.Disconnect();
            worlds.Remove(bot.World);
        }
    }
}
