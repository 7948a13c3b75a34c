using System.Diagnostics;
using Skirmish.Game.Match;
using Skirmish.Net.Hosting;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;

namespace Skirmish.Play;

/// <summary>What a headless match plays: mode, map, how many bots, for how long, from which seed.</summary>
internal sealed record HeadlessMatchOptions(string Mode, string MapName, int Clients, double Seconds, int Seed);

/// <summary>
/// A match of bots and a server in one process on the virtual clock, stepped as fast as the machine allows.
/// Every bot is an ordinary client with its own world; one more client watches as a spectator and tallies
/// what happens. The same options give the same match.
/// </summary>
internal sealed class HeadlessMatch
{
    public const float FrameSeconds = 1f / 60f;

    private const string ObserverName = "Observer";

    private readonly HeadlessMatchOptions options;
    private readonly PlayContent content;
    private readonly TextWriter diagnostics;
    private readonly List<World> worlds = [];

    public HeadlessMatch(HeadlessMatchOptions options, PlayContent content, TextWriter diagnostics)
    {
        this.options = options;
        this.content = content;
        this.diagnostics = diagnostics;
    }

    public MatchSummary Run()
    {
        var match = new MatchSettings(options.MapName, options.Mode);
        var errors = new ErrorCounter(diagnostics);
        var tally = new MatchTally(options.Mode);
        var wall = Stopwatch.StartNew();

        using var host = new HeadlessHost();
        using var cleanUp = new WorldsDisposal(worlds);
        var server = new EmbeddedServer(host.Clock);
        host.Add(server);
        for (int i = 0; i < options.Clients; i++)
        {
            Add(host, BotWorld.CreateBot(i + 1, options.Seed * 1000 + i, host.Clock, errors, server, content, match));
        }
        World observer = Add(host, BotWorld.CreateClient(ObserverName, options.Seed * 1000 + options.Clients, host.Clock, errors, server, content));
        observer.Services.Set(tally);
        observer.Templates.Get(MatchTemplates.Avatar).AddComponent<AvatarTally>();
        observer.Templates.Get(MatchTemplates.RoomController).AddComponent<ControllerTally>();
        BombTally.AttachTo(observer);
        observer.Network.Client.AddCallbacks(tally);
        RoomEntry.Start(observer, match, ObserverName);

        long frames = (long)Math.Ceiling(options.Seconds / FrameSeconds - 1e-6);
        for (long frame = 0; frame < frames; frame++)
        {
            host.Step(FrameSeconds);
        }
        wall.Stop();
        diagnostics.WriteLine($"kills by team: A {tally.KillsByTeamA}, B {tally.KillsByTeamB}");

        return new MatchSummary(
            options.Mode, options.MapName, options.Clients,
            Math.Round(host.Elapsed, 3), Math.Round(wall.Elapsed.TotalSeconds, 3), frames,
            tally.MatchesEnded, tally.RoundsEnded, tally.StatusChanges,
            tally.Kills, tally.Headshots, tally.Deaths, tally.Shots, tally.Hits, tally.Reloads, tally.Falls,
            tally.Plants, tally.Defuses, tally.Explosions, tally.Grenades,
            errors.Errors, Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024));
    }

    private World Add(HeadlessHost host, World world)
    {
        worlds.Add(world);
        host.Add(new WorldStep(world));
        return world;
    }

    private sealed class WorldStep(World world) : ISteppable
    {
        public void Step(float deltaSeconds) => world.Step(deltaSeconds);
    }

    private sealed class WorldsDisposal(List<World> worlds) : IDisposable
    {
        public void Dispose() => worlds.ForEach(world => world.Dispose());
    }
}
