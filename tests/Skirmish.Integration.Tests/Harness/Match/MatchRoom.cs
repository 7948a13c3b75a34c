using Skirmish.Game.Content.Templates;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Player;
using Skirmish.Game.Match;
using Skirmish.Game.Text;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Preferences;

namespace Skirmish.Integration.Tests.Harness.Match;

/// <summary>How a <see cref="MatchRoom"/> is opened: the room's mode, clock and map, and how each world gets its scenes.</summary>
public sealed record MatchRoomOptions(string Mode, float RoundDuration)
{
    public const int StartMoney = 1600;

    public int? KillLimit { get; init; }

    public string MapName { get; init; } = YardMap.Name;

    /// <summary>Registers the scenes of one client world; by default the bare yard.</summary>
    public Action<World> RegisterScenes { get; init; } = YardMap.Register;

    /// <summary>Registers the avatar template of one client world; by default the game's own.</summary>
    public Action<World> RegisterAvatar { get; init; } = world => AvatarTemplate.Register(world);
}

/// <summary>
/// N players in one room on one map, each entered through the match set-up as the game enters a match, on the
/// embedded server and one virtual clock. The first player creates the room and is its master client.
/// </summary>
public sealed class MatchRoom : IDisposable
{
    public const string RoomName = "Arena";

    /// <summary>Frames of a match are stepped at 30 per second: the rules run on fixed steps, and long matches stay quick.</summary>
    public const float Frame = 1f / 30f;

    private readonly MatchRoomOptions options;
    private readonly List<GameClient> players = [];

    private MatchRoom(MatchRoomOptions options) => this.options = options;

    public Session Session { get; } = new();

    public IReadOnlyList<GameClient> Players => players;

    /// <summary>Opens the room with <paramref name="names"/> in it, each through the entering sequence.</summary>
    public static MatchRoom Open(MatchRoomOptions options, params string[] names)
    {
        var room = new MatchRoom(options);
        foreach (var name in names)
        {
            room.Join(name);
        }

        return room;
    }

    /// <summary>A player joins the room and enters its match.</summary>
    public GameClient Join(string name)
    {
        var client = Session.Start(name);
        client.Preferences.Set(StoredPreferences.StartMoney, MatchRoomOptions.StartMoney);
        client.Preferences.Set(StoredPreferences.JoinPlayerName, name);
        options.RegisterScenes(client.World);
        options.RegisterAvatar(client.World);
        RoomControllerTemplate.Register(client.World);
        _ = new MatchEntry(client);
        Session.Connect(client);
        Session.JoinOrCreate(client, RoomName, RoomOptions());
        Session.Await(() => Controller(client) is { doneSetup: true }, $"{name} has entered the match");
        players.Add(client);
        Session.Settle();
        return client;
    }

    /// <summary>The client's match controller, once it has started.</summary>
    public static RoomController? Controller(GameClient client) => client.Settings.rc;

    public static RoomController Rc(GameClient client) =>
        Controller(client) ?? throw new InvalidOperationException($"{client.Name} has no match controller.");

    /// <summary>The player picks a team on the scoreboard.</summary>
    public static void ChooseTeam(GameClient client, int team) => Rc(client).PrepareRespawn(team, wasSwitched: true, ResetOn: false);

    public GameClient Master => players.Single(p => p.Net.IsMasterClient);

    public void RunFor(double seconds) => Session.Host.RunFor(seconds, Frame);

    /// <summary>Runs until the condition holds, failing the test after <paramref name="patienceSeconds"/> of game time.</summary>
    public void Await(Func<bool> condition, string what, double patienceSeconds = 60) =>
        Assert.True(Session.Host.RunUntil(condition, patienceSeconds, Frame), $"Timed out waiting until {what}.");

    /// <summary>
    /// The victim's avatar dies by the killer's hand, as the master declares a death after the last hit: health
    /// 0, then "KillPlayer" to every copy. The killer's client takes <paramref name="bodyPart"/> as the fatal hit.
    /// </summary>
    public void Kill(GameClient killer, GameClient victim, int bodyPart = 1)
    {
        var viewId = Rc(victim).ourPlayerObject?.GetComponent<NetworkView>()?.ViewId
            ?? throw new InvalidOperationException($"{victim.Name} has no avatar to kill.");
        var master = Master;
        if (killer.View(viewId)?.GetComponent<PlayerNetwork>() is { } killersCopy)
        {
            killersCopy.lastBodyPart = bodyPart;
        }

        master.Net.CurrentRoom!.GetPlayer(victim.Me.ActorNumber)!.SetCustomProperties(new PropertyTable { [PlayerKeys.PlayerHP] = 0 });
        var mastersCopy = master.View(viewId) ?? throw new InvalidOperationException($"{master.Name} has no copy of {victim.Name}'s avatar.");
        mastersCopy.RemoteCall(RemoteCalls.KillPlayer, RemoteCallTarget.All, killer.Me.ActorNumber);
    }

    /// <summary>That client's copy of the player's avatar, if it has one.</summary>
    public static PlayerNetwork? AvatarOf(GameClient client, GameClient player) =>
        Rc(player).ourPlayerObject?.GetComponent<NetworkView>() is { } view
            ? client.View(view.ViewId)?.GetComponent<PlayerNetwork>()
            : null;

    public void Dispose() => Session.Dispose();

    private RoomOptions RoomOptions()
    {
        var properties = new PropertyTable
        {
            [RoomKeys.MapName] = options.MapName,
            [RoomKeys.GameMode] = options.Mode,
            [RoomKeys.SpecMode] = "CLOSE",
            [RoomKeys.RoundDuration] = options.RoundDuration,
        };
        if (options.KillLimit is { } limit)
        {
            properties[RoomKeys.KillLimit] = limit;
        }

        return new RoomOptions { MaxPlayers = 16, CustomRoomProperties = properties };
    }
}
