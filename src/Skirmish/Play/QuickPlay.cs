using Skirmish.Game.Content.Templates;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Controls;
using Skirmish.Game.Text;
using Skirmish.Net.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Timing;

namespace Skirmish.Play;

/// <summary>
/// What a quick play match is: mode, map (the first playable one when absent) and how many bots join; with a
/// play-through folder, a script plays it and saves screenshots there.
/// </summary>
internal sealed record QuickPlayOptions(string Mode, string? MapName, int Bots, string? PlayThroughFolder = null);

/// <summary>
/// A match straight from the start: the player's world enters a room of the embedded server on the chosen
/// map, takes a team at once, and bots join once he is in, each its own unseen client stepped with his
/// frames. The player plays with the desktop controls.
/// </summary>
internal sealed class QuickPlay : IWorldModule, IDisposable
{
    private readonly World world;
    private readonly IClock clock;
    private readonly EmbeddedServer? server;
    private readonly PlayContent content;
    private readonly MatchSettings match;
    private readonly int botCount;
    private readonly ILogSink botLog = new ConsoleLogSink();
    private readonly List<World> bots = [];
    private RoomEntry? entry;
    private PlayThrough? playThrough;
    private bool botsWelcome = true;

    private QuickPlay(World world, IClock clock, EmbeddedServer? server, PlayContent content, MatchSettings match, int botCount)
    {
        this.world = world;
        this.clock = clock;
        this.server = server;
        this.content = content;
        this.match = match;
        this.botCount = botCount;
    }

    /// <summary>
    /// Takes <paramref name="world"/>, already set up with the game's services, into a quick play match; null,
    /// with the reason logged, when the map cannot be played.
    /// </summary>
    public static QuickPlay? Start(World world, IClock clock, EmbeddedServer? server, QuickPlayOptions options)
    {
        var content = new PlayContent();
        string? mapName = options.MapName is null ? content.PlayableMaps.FirstOrDefault() : content.FindMap(options.MapName);
        if (mapName is null)
        {
            world.Log.Error($"No playable map named \"{options.MapName}\"; the maps are {string.Join(", ", content.PlayableMaps)}.");
            return null;
        }
        int botCount = options.Bots;
        if (server is null && botCount > 0)
        {
            world.Log.Warning("Bots play only on the embedded room server; this match has none.");
            botCount = 0;
        }

        var quickPlay = new QuickPlay(world, clock, server, content, new MatchSettings(mapName, options.Mode), botCount);
        RoomControllerTemplate.Register(world);
        AvatarTemplate.Register(world);
        GameObject controls = world.CreateObject("Controls");
        world.DontDestroyOnLoad(controls);
        controls.AddComponent<DesktopControls>();
        controls.AddComponent<QuickPlaySeat>();
        quickPlay.entry = RoomEntry.Start(world, quickPlay.match, PlayerName(world));
        if (options.PlayThroughFolder is { } folder)
        {
            quickPlay.botsWelcome = false;
            quickPlay.playThrough = new PlayThrough(world, content.BotMapFor(mapName), folder, () => quickPlay.botsWelcome = true);
        }
        world.Modules.Add(quickPlay);
        world.Log.Info($"Quick play: {options.Mode} on {mapName} with {botCount} bots");
        return quickPlay;
    }

    // The bots come in only once the player is, so he is the room's creator and master client.
    public void BeforeFrame()
    {
        if (bots.Count == 0 && botCount > 0 && botsWelcome && entry is { InMatch: true })
        {
            for (int i = 0; i < botCount; i++)
            {
                bots.Add(BotWorld.CreateBot(i + 1, world.Random.Range(1, int.MaxValue), clock, botLog, server!, content, match));
            }
        }
        float deltaSeconds = world.Time.DeltaTime;
        foreach (World bot in bots)
        {
            bot.Step(deltaSeconds);
        }
    }

    /// <summary>The window painted a frame: the play-through, if any, takes its next step.</summary>
    public void OnFramePainted() => playThrough?.OnFramePainted();

    public void Dispose()
    {
        bots.ForEach(bot => bot.Dispose());
        bots.Clear();
    }

    // The stored profile name, or a made-up one as the main menu makes up before the profile is filled in.
    private static string PlayerName(World world)
    {
        var preferences = world.Services.Require<IPreferenceStore>();
        return preferences.Get(StoredPreferences.PlayerName) is { Length: > 0 } stored
            ? stored
            : $"Gamer{world.Random.Range(11111, 99999)}";
    }
}
