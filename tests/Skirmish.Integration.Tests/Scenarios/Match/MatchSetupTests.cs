/*
 * Loads real maps as match rooms and checks what the match controller takes from them: its camera
 * pose and the spawn lists for two teams. The theory opens a room on a named map with one player,
 * compares the controller with the map's own objects, then lets the player spawn and looks for the
 * avatar's place in the list that fits the mode. The checked maps come from a fixture shared by
 * the tests of the class.
 */
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Match;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Match;

/// <summary>The game's own maps set up as matches and give each team its spawn points.</summary>
public sealed class MatchSetupTests(CheckedMaps maps) : IClassFixture<CheckedMaps>
{
    [Theory]
    [InlineData("Harbor", GameModes.Tdm)]
    [InlineData("Courtyard", GameModes.Normal)]
    public void A_map_sets_up_its_controller_at_the_welcome_camera_with_all_four_spawn_lists(string mapName, string mode)
    {
        using var room = Open(new MatchRoomOptions(mode, RoundDuration: 240f) { MapName = mapName, RegisterScenes = w => maps.RegisterScenes(w) }, "Ann");
        var ann = room.Players[0];
        var rc = Rc(ann);

        var welcome = ann.World.Find($"{MapNames.ReferencePoints}/{MapNames.WelcomeCamera}")!.Transform;
        Assert.Equal((welcome.Position, welcome.Rotation), (rc.Transform.Position, rc.Transform.Rotation));
        Assert.Equal((welcome.Position, welcome.Rotation), (rc.defaultCamPos, rc.defaultCamRot));
        Assert.All([rc.teamANormalPoints, rc.teamBNormalPoints], list => Assert.Equal(MapNames.NormalSpawnsPerTeam, list.Count));
        Assert.All([rc.teamASpawnPoints, rc.teamBSpawnPoints], list => Assert.NotEmpty(list));
        Assert.All(rc.teamASpawnPoints, p => Assert.StartsWith(MapNames.TeamASpawnPrefix, p.GameObject.Name, StringComparison.Ordinal));

        ChooseTeam(ann, Teams.B);
        room.Await(() => rc.ourPlayer is not null, "Ann spawns", 7);
        // Normal mode spawns from the normal list and TDM from the other one, so a mix-up of the
        // two fails the position check.
        var points = mode == GameModes.Normal ? rc.teamBNormalPoints : rc.teamBSpawnPoints;
        // Exact equality works because the avatar is looked at as soon as it exists, before it has
        // been moved.
        Assert.Contains(points, p => p.Position == rc.ourPlayerObject!.Transform.Position);
        Assert.False(rc.welcomeCamera!.GameObject.ActiveSelf);
        Assert.Empty(ann.Errors);
    }

    [Fact]
    public void Only_map_scenes_are_set_up()
    {
        // Probes both edges of the range: 2 and 9 are accepted, while their neighbours 1 and 10
        // are refused.
        Assert.Equal([false, false, true, true, false], new[] { 0, 1, 2, 9, 10 }.Select(MatchSetup.IsMapScene));
    }
}
