/*
 * Starts quick play on an embedded server without a window and checks the match from the player's
 * side. Each test installs the game services into a fresh world first, since QuickPlay.Start
 * expects them there. Stepping the host then drives the player's world, and QuickPlay, as one of
 * its modules, adds the bots and steps them.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Menu;
using Skirmish.Game.Player;
using Skirmish.Launch;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Play;

namespace Skirmish.App.Tests.Play;

public sealed class QuickPlayTests : IDisposable
{
    private readonly string preferences = Directory.CreateTempSubdirectory("skirmish-quickplay-").FullName;
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The host goes first, so its worlds are disposed before the folder given to the launch
        // settings is deleted.
        host.Dispose();
        Directory.Delete(preferences, recursive: true);
    }

    [Fact]
    public void A_start_seats_the_player_with_bots_on_both_sides_and_spawns_him_with_the_menus_starting_cash()
    {
        World world = host.CreateWorld("player");
        var launch = new LaunchSettings(null, null, null, Headless: true, preferences, Showroom: false, SkinsPage: null, ShowAd: null, Server: null);
        var server = GameServices.Install(world, host.Clock, launch);

        using QuickPlay? play = QuickPlay.Start(world, host.Clock, server, new QuickPlayOptions(GameModes.Tdm, null, Bots: 3));
        GameSettings settings = world.Services.Require<GameSettings>();
        // Joining, loading and spawning take many frames, so this steps until the player's object
        // exists. The limit of 15 * 60 = 900 frames, 15 seconds of game time, makes a stuck start
        // fail below instead of hanging.
        for (int frame = 0; frame < 15 * 60 && settings.rc?.ourPlayerObject is null; frame++)
        {
            host.Step(1f / 60f);
        }

        Assert.NotNull(play);
        RoomController controller = settings.rc!;
        // The player and 3 bots make 4, split two a side. The loop stops at the player's spawn, so
        // the bots must be seated by then.
        Assert.Equal((2, 2), (controller.teamAPlayers.Count, controller.teamBPlayers.Count));
        // The pattern also fails on null, so a missing avatar or component fails the test as a
        // killed player does.
        Assert.True(controller.ourPlayerObject?.GetComponent<PlayerNetwork>() is { playerKilled: false });
        Assert.Equal(ConnectMenu.DefaultStartMoney, controller.GetCash());
    }

    [Fact]
    public void A_map_that_is_not_offered_starts_nothing()
    {
        World world = host.CreateWorld("player");
        var launch = new LaunchSettings(null, null, null, Headless: true, preferences, Showroom: false, SkinsPage: null, ShowAd: null, Server: null);
        var server = GameServices.Install(world, host.Clock, launch);

        // An unknown map name gives null before any room is entered, so there is nothing to
        // dispose.
        Assert.Null(QuickPlay.Start(world, host.Clock, server, new QuickPlayOptions(GameModes.Tdm, "Nowhere", Bots: 1)));
    }
}
