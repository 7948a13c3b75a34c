using Skirmish.Game.Content.Templates;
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

    /// <summary>Registers the avatar template of one client world; by default the stand-in.</summary>
    public Action<World> RegisterAvatar { get; init; } = StandInAvatar.RegisterTemplate;
}

/// <summary>
/// N players in one room on one map, each entered through the match set-up as the game enters a match, on the
/// embedded server and one virtual clock. The first player creates the room and is its master client.
/// </summary>
public sealed class MatchRoom : IDisposable
{
    public const string RoomName = "Arena";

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

    public void RunFor(double seconds) => Session.Host.RunFor(seconds);

    /// <summary>Runs until the condition holds, failing the test after <paramref name="patienceSeconds"/> of game time.</summary>
    public void Await(Func<bool> condition, string what, double patienceSeconds = 60) =>
        Assert.True(Session.Host.RunUntil(condition, patienceSeconds), $"Timed out waiting until {what}.");

    /// <summary>What the avatars do when one player kills another: the master counts it, the victim starts to
    /// respawn, the killer is paid and reports it.</summary>
    public void Kill(GameClient killer, GameClient victim, int bodyPart = 1)
    {
        var master = Master;
        var killerThere = master.Net.CurrentRoom!.GetPlayer(killer.Me.ActorNumber)!;
        var victimThere = master.Net.CurrentRoom!.GetPlayer(victim.Me.ActorNumber)!;
        victimThere.SetCustomProperties(new PropertyTable
        {
            [PlayerKeys.PlayerHP] = 0,
            [PlayerKeys.Deaths] = victimThere.GetDeaths() + 1,
        });
        killerThere.SetCustomProperties(new PropertyTable { [PlayerKeys.Kills] = killerThere.GetKills() + 1 });
        var mode = Rc(master).currentGameMode;
        if (mode != GameModes.Ffa && killerThere.TryGetTeam(out var team) && team is Teams.A or Teams.B)
        {
            var key = team == Teams.A ? RoomKeys.TeamAScore : RoomKeys.TeamBScore;
            var room = master.Net.CurrentRoom;
            room.SetCustomProperties(new PropertyTable { [key] = room.CustomProperties.Counted(key) + 1 });
        }

        Rc(victim).PrepareRespawn(-killer.Me.ActorNumber, wasSwitched: false, ResetOn: false);
        Rc(killer).AddKillCash(bodyPart);
        victim.Me.TryGetTeam(out var victimTeam);
        Rc(killer).ReportKill(victim.Name, "AK-47", victimTeam);
    }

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
