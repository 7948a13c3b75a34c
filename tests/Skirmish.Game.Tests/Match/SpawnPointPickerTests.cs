/*
 * Checks which spawn points SpawnPointPicker can return, and how often, by drawing many times from
 * lists filled with named objects in a headless world. Each test fills the RoomController's lists
 * through Points, draws, and compares the set or the counts of what came back. The random source
 * has a fixed seed, so a run repeats exactly.
 */
using Skirmish.Game.Match;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Tests.Match;

public sealed class SpawnPointPickerTests : IDisposable
{
    private const int Draws = 400;

    private readonly HeadlessHost host = new();
    private readonly World world;
    private readonly RoomController lists;
    private readonly GameRandom random = new(7);

    public SpawnPointPickerTests()
    {
        world = host.CreateGameWorld();
        lists = world.CreateObject("Controller").AddComponent<RoomController>();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(GameModes.Tdm, 1, new[] { 0 })]
    [InlineData(GameModes.Tdm, 3, new[] { 0, 1 })]
    [InlineData(GameModes.Normal, 8, new[] { 0, 1, 2, 3, 4, 5, 6 })]
    public void A_team_spawns_anywhere_on_its_list_but_the_last_entry_unless_it_is_the_only_one(string mode, int count, int[] used)
    {
        // Normal mode reads lists of its own, so the points must go into the list that the mode
        // under test uses. Points returns that same list, which lets IndexOf turn a drawn point
        // back into its index.
        var points = Points(mode == GameModes.Normal ? lists.teamBNormalPoints : lists.teamBSpawnPoints, "B", count);

        var picked = Enumerable.Range(0, Draws).Select(_ => points.IndexOf(SpawnPointPicker.Pick(random, mode, Teams.B, lists)!)).ToHashSet();

        Assert.Equal(used, picked.Order());
    }

    /// <summary>
    /// With one point per team the joined list is A0, B0 and only A0 can come up; with two each, B1
    /// is the one left out.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { "A0" })]
    [InlineData(2, 2, new[] { "A0", "A1", "B0" })]
    public void Free_for_all_draws_from_both_lists_joined_never_taking_the_last(int teamA, int teamB, string[] used)
    {
        Points(lists.teamASpawnPoints, "A", teamA);
        Points(lists.teamBSpawnPoints, "B", teamB);

        var picked = Enumerable.Range(0, Draws).Select(_ => SpawnPointPicker.Pick(random, GameModes.Ffa, Teams.A, lists)!.GameObject.Name).ToHashSet();

        Assert.Equal(used, picked.Order());
    }

    /// <summary>
    /// Of the joined five, B1 is left out. The end entries A0 and B0 take a sixth of the draws each
    /// and the middle ones a third: about 1000 and 2000 of 6000.
    /// </summary>
    [Fact]
    public void The_joined_list_ends_are_half_as_likely_as_its_middle()
    {
        Points(lists.teamASpawnPoints, "A", 3);
        Points(lists.teamBSpawnPoints, "B", 2);

        var counts = Enumerable.Range(0, 6000).GroupBy(_ => SpawnPointPicker.Pick(random, GameModes.Ffa, Teams.A, lists)!.GameObject.Name)
            .ToDictionary(g => g.Key, g => g.Count());

        Assert.InRange(counts["A0"], 700, 1300);
        Assert.InRange(counts["A1"], 1700, 2300);
        Assert.InRange(counts["B0"], 700, 1300);
        Assert.False(counts.ContainsKey("B1"));
    }

    [Fact]
    public void An_empty_list_gives_no_point()
    {
        Points(lists.teamASpawnPoints, "A", 2);

        Assert.Null(SpawnPointPicker.Pick(random, GameModes.Tdm, Teams.B, lists));
        // Team A's filled list does not help here, because Normal mode looks in a different one.
        Assert.Null(SpawnPointPicker.Pick(random, GameModes.Normal, Teams.A, lists));
    }

    private List<Transform> Points(List<Transform> list, string prefix, int count)
    {
        for (var i = 0; i < count; i++)
        {
            list.Add(world.CreateObject(prefix + i).Transform);
        }

        return list;
    }
}
