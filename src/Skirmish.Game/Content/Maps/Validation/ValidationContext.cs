using System.Collections;
using System.Numerics;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Geometry;

namespace Skirmish.Game.Content.Maps.Validation;

/// <summary>What the rules share: the layout, its solids, the walk grid with ladders linked, and flood results.</summary>
public sealed class ValidationContext
{
    private readonly Dictionary<string, BitArray> floods = new(StringComparer.Ordinal);
    private readonly List<string> problems = [];

    public ValidationContext(MapLayout layout, WalkerProfile walker)
    {
        Layout = layout;
        Walker = walker;
        Blocking = layout.Objects
            .Where(o => o.ActiveInScene && o.Definition is ShapeDefinition { Solid: true })
            .SelectMany(ShapeSolids.Of)
            .ToArray();
        Grid = new WalkGrid(Blocking, walker);
        Ladders = layout.OfKind<LadderDefinition>()
            .Where(o => o.ActiveInScene)
            .Select(ladder => (Ladder: ladder, Link: Grid.Link(LandingsOf(ladder))))
            .ToArray();
        SpawnPoints = ChildrenOfSingle(MapNames.SpawnPoints);
        NormalSpawnPoints = ChildrenOfSingle(MapNames.SpawnPointsNormal);
        TeamASpawns = new SpawnSet("team A spawn", ByPrefix(SpawnPoints, MapNames.TeamASpawnPrefix));
        TeamBSpawns = new SpawnSet("team B spawn", ByPrefix(SpawnPoints, MapNames.TeamBSpawnPrefix));
        TeamANormal = new SpawnSet("team A bomb-round spawn", NormalByNumber(MapNames.TeamANormalPrefix));
        TeamBNormal = new SpawnSet("team B bomb-round spawn", NormalByNumber(MapNames.TeamBNormalPrefix));
        // Several rules need every team's reach; the floods only read the grid, so they run side by side.
        SpawnSet[] sets = AllSpawnSets.ToArray();
        var reached = new BitArray[sets.Length];
        Parallel.For(0, sets.Length, i => reached[i] = Flood(sets[i]));
        for (int i = 0; i < sets.Length; i++)
        {
            floods[sets[i].Label] = reached[i];
        }
    }

    public MapLayout Layout { get; }

    public WalkerProfile Walker { get; }

    /// <summary>Solids that stop a walker.</summary>
    public IReadOnlyList<ConvexSolid> Blocking { get; }

    public WalkGrid Grid { get; }

    public IReadOnlyList<(PlacedObject Ladder, int Link)> Ladders { get; }

    public IReadOnlyList<PlacedObject> SpawnPoints { get; }

    public IReadOnlyList<PlacedObject> NormalSpawnPoints { get; }

    public SpawnSet TeamASpawns { get; }

    public SpawnSet TeamBSpawns { get; }

    public SpawnSet TeamANormal { get; }

    public SpawnSet TeamBNormal { get; }

    public IEnumerable<SpawnSet> AllSpawnSets => [TeamASpawns, TeamBSpawns, TeamANormal, TeamBNormal];

    public IReadOnlyList<string> Problems => problems;

    public void Report(string problem) => problems.Add(problem);

    /// <summary>The floor a point stands on: at most <paramref name="below"/> under it.</summary>
    public int FloorOf(PlacedObject point, float below = 0.6f) => Grid.FloorUnder(point.Position, below);

    /// <summary>Floors reachable from a spawn set (cached per set).</summary>
    public BitArray ReachFrom(SpawnSet set)
    {
        if (!floods.TryGetValue(set.Label, out BitArray? reached))
        {
            floods[set.Label] = reached = Flood(set);
        }
        return reached;
    }

    /// <summary>Floors reachable from any spawn point at all.</summary>
    public BitArray ReachFromAnySpawn()
    {
        var union = new BitArray(Grid.NodeCount);
        foreach (SpawnSet set in AllSpawnSets)
        {
            union.Or(ReachFrom(set));
        }
        return union;
    }

    /// <summary>Names of the blocking solids that contain any of the points.</summary>
    public IReadOnlyList<string> SolidsContaining(IEnumerable<Vector3> points) =>
        points.SelectMany(p => Blocking.Where(s => s.Contains(p)))
            .Select(s => s.Source.DisplayName)
            .Distinct(StringComparer.Ordinal)
            .ToArray();

    private BitArray Flood(SpawnSet set) => Grid.Flood(set.Points.Select(p => FloorOf(p)));

    private IEnumerable<int> LandingsOf(PlacedObject ladder)
    {
        ConvexSolid volume = ShapeSolids.Of(ladder)[0];
        // Floors within a stride of the climbing volume: the foot in front, the landing behind the top.
        const float stride = 0.75f;
        return Grid.StandableNodesWhere(volume.Minimum - new Vector3(stride), volume.Maximum + new Vector3(stride),
            p => volume.Contains(p + new Vector3(0f, 0.5f, 0f), grow: stride));
    }

    private IReadOnlyList<PlacedObject> ChildrenOfSingle(string name)
    {
        IReadOnlyList<PlacedObject> named = Layout.Named(name);
        return named.Count == 1 ? Layout.ChildrenOf(named[0]) : [];
    }

    private static PlacedObject[] ByPrefix(IReadOnlyList<PlacedObject> children, string prefix) =>
        children.Where(c => c.Definition.Name?.StartsWith(prefix, StringComparison.Ordinal) == true).ToArray();

    // Mirrors the game's rule: every child is tested against each of the prefixes 1 … 8 separately.
    private PlacedObject[] NormalByNumber(string prefix) =>
        NormalSpawnPoints
            .SelectMany(child => Enumerable.Range(1, MapNames.NormalSpawnsPerTeam)
                .Where(number => child.Definition.Name?.StartsWith(prefix + number, StringComparison.Ordinal) == true)
                .Select(_ => child))
            .ToArray();
}
