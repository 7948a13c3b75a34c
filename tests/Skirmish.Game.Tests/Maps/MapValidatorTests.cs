/*
 * Checks the rules a map must keep to be playable, using one valid fixture and small edits that
 * each break it. Every test loads a fresh MapFixture, may change it through chained Add, Remove
 * and Set calls, and ends with Validate, which returns a MapReport. The unedited fixture must
 * pass, each entry in Faults must fail with its own message, and replacing the ladder with stairs
 * must still pass. Since the baseline is valid, a problem reported in a Faults case can be put
 * down to its edit.
 */
using System.Text.Json.Nodes;
using Skirmish.Game.Content.Maps.Validation;

namespace Skirmish.Game.Tests.Maps;

public sealed class MapValidatorTests
{
    [Fact]
    public void The_fixture_yard_keeps_the_whole_contract()
    {
        MapReport report = MapFixture.Load().Validate();

        Assert.True(report.IsValid, report.ToLine());
        // The expected text stops before the closing bracket, so the summary may go on with
        // further counts without breaking this test.
        Assert.StartsWith("Fixture: ok (spawns 3+3, bomb-round spawns 8+8, sites 2, ladders 1, grenade spots 2", report.ToLine());
    }

    /// <summary>
    /// Each case holds a label, an edit and a part of the expected message. The edits are
    /// functions, so each runs on a fixture loaded for that case alone. Some cases sit close
    /// together on purpose: TeamASpawn1 at x -20.4 is inside WallWest, while at x -19.8 it is clear
    /// of the wall but its capsule is not. TeamANormal10 clashes because its name begins with
    /// TeamANormal1. The plinth is 4 high about y 2, so its top is at y 4 and nothing leads up to
    /// the site above it.
    /// </summary>
    public static TheoryData<string, Func<MapFixture, MapFixture>, string> Faults => new()
    {
        {
            "missing welcome camera",
            f => f.Remove("WelcomeCamera"),
            "required object \"_ReferencePoints/WelcomeCamera\" is missing"
        },
        {
            "missing reference points",
            f => f.Remove("SpotFloor").Remove("SpotTower").Remove("WelcomeCamera").Remove("Hegrenades").Remove("_ReferencePoints"),
            "required object \"_ReferencePoints\" is missing"
        },
        {
            "spawn inside a wall",
            f => f.Set("TeamASpawn1", "position", MapFixture.Vector(-20.4f, 0f, -16f)),
            "spawn point TeamASpawn1 at (-20.4, 0, -16) is inside WallWest"
        },
        {
            "spawn against a wall",
            f => f.Set("TeamASpawn1", "position", MapFixture.Vector(-19.8f, 0f, -16f)),
            "spawn point TeamASpawn1 at (-19.8, 0, -16) has no room for a player: the capsule meets WallWest"
        },
        {
            "spawn in mid-air",
            f => f.Set("TeamBSpawn2", "position", MapFixture.Vector(8f, 3f, 16f)),
            "spawn point TeamBSpawn2 at (8, 3, 16) is not standing on a floor"
        },
        {
            "spawns on top of each other",
            f => f.Set("TeamANormal2", "position", MapFixture.Vector(-6.6f, 0f, -18f)),
            "spawn points TeamANormal1 and TeamANormal2 are 0.4 apart"
        },
        {
            "too few deathmatch spawns",
            f => f.Remove("TeamBSpawn3"),
            "2 team B spawn point(s) under SpawnPoints; at least 3 needed"
        },
        {
            "a bomb-round spawn missing",
            f => f.Remove("TeamBNormal8"),
            "bomb-round spawn \"TeamBNormal8\" is missing under SpawnPointsNormal"
        },
        {
            "a tenth point taken as the first",
            f => f.Add(Point("TeamANormal10", "SpawnPointsNormal", 8f, 0f, -14f)),
            "2 children of SpawnPointsNormal are taken as \"TeamANormal1\" (TeamANormal1, TeamANormal10)"
        },
        {
            "a site missing",
            f => f.Remove("SiteB"),
            "bomb site B is missing"
        },
        {
            "a site walled in",
            f => f.Add(Box("Plinth", 12f, 2f, 0f, 6f, 4f, 6f)).Set("SiteB", "position", MapFixture.Vector(12f, 5.5f, 0f)),
            "bomb site B cannot be walked to from the team A bomb-round spawn points"
        },
        {
            "a ladder to nowhere",
            f => f.Remove("Tower").Remove("SpotTower"),
            "ladder TowerLadder leads nowhere"
        },
        {
            "a grenade spot in the air",
            f => f.Set("SpotFloor", "position", MapFixture.Vector(-12f, 2.5f, -10f)),
            "grenade spot SpotFloor at (-12, 2.5, -10) is not on a floor"
        },
        {
            "a grenade spot on a roof without a ladder",
            f => f.Remove("TowerLadder"),
            "grenade spot SpotTower at (0, 4.2, 1) cannot be walked to from any spawn point"
        },
        {
            "a plain wider than the walk check, inside the map's reach",
            f => f.Add(new JsonObject { ["kind"] = "box", ["position"] = MapFixture.Vector(0f, -3f, 0f), ["size"] = MapFixture.Vector(2000f, 1f, 2000f) }),
            "the solid objects cover 2000 by 2000 units; the walk check covers at most 1024 by 1024"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_contract_is_named_in_plain_words(string fault, Func<MapFixture, MapFixture> edit, string expected)
    {
        MapReport report = edit(MapFixture.Load()).Validate();

        // The label doubles as the failure message, which tells which case went wrong.
        Assert.False(report.IsValid, fault);
        // One edit may cause several problems, so it is enough that one of them contains the
        // expected text.
        Assert.Contains(report.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        Assert.StartsWith("Fixture: ", report.ToLine());
    }

    /// <summary>
    /// Removing the ladder alone is a fault, as Faults shows, because SpotTower on the roof is then
    /// out of reach. The flight makes up for it: turned by 90 degrees, its length of 7 runs along X
    /// from -10 to -3, and its height of 4 about y 2 goes from the ground to the roof.
    /// </summary>
    [Fact]
    public void Stairs_join_a_roof_to_the_ground_as_a_ladder_would()
    {
        // A flight of 0.25-unit steps up the tower's west side replaces the ladder.
        MapReport report = MapFixture.Load()
            .Remove("TowerLadder")
            .Add(new JsonObject
            {
                ["kind"] = "stairs", ["name"] = "TowerStairs", ["position"] = MapFixture.Vector(-6.5f, 2f, 0f),
                ["rotation"] = MapFixture.Vector(0f, 90f, 0f), ["size"] = MapFixture.Vector(2f, 4f, 7f), ["steps"] = 16,
            })
            .Validate();

        Assert.True(report.IsValid, report.ToLine());
    }

    /// <summary>
    /// The parent matters for spawn points, since the validator counts them by the object they hang
    /// under.
    /// </summary>
    private static JsonObject Point(string name, string parent, float x, float y, float z) =>
        new() { ["kind"] = "point", ["name"] = name, ["parent"] = parent, ["position"] = MapFixture.Vector(x, y, z) };

    private static JsonObject Box(string name, float x, float y, float z, float sx, float sy, float sz) =>
        new() { ["kind"] = "box", ["name"] = name, ["position"] = MapFixture.Vector(x, y, z), ["size"] = MapFixture.Vector(sx, sy, sz) };
}
