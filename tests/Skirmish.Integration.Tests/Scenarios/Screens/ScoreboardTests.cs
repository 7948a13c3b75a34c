/*
 * Plays through the team choice, the scoreboard and leaving a room by clicking at window
 * coordinates and reading the texts each client draws. Every test opens its own room, because
 * modes and player counts differ, and Dispose closes it. A change shows up in the draw commands
 * after the room has run, so each check of the screen follows a RunFor or a click, which steps the
 * room itself.
 */
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Overlay;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Screens;

/// <summary>The team choice and the scoreboard as players see and click them.</summary>
public sealed class ScoreboardTests : IDisposable
{
    /// <summary>
    /// Stays null until a test opens its room, which is why Dispose has to allow for null.
    /// </summary>
    private MatchRoom? room;

    public void Dispose() => room?.Dispose();

    private static Scoreboard BoardOf(GameClient client) => Rc(client).GetComponent<Scoreboard>()!;

    private static IReadOnlyList<DrawCommand> Drawn(GameClient client) => client.World.Gui.Frame.Commands;

    [Fact]
    public void The_team_choice_comes_first_and_only_the_smaller_team_can_be_clicked()
    {
        room = Open(new MatchRoomOptions(GameModes.Tdm, RoundDuration: 300f), "Ann", "Ben", "Cid");
        var (ann, ben, cid) = (room.Players[0], room.Players[1], room.Players[2]);
        ChooseTeam(ann, Teams.A);
        // A value of 1 marks the team choice as done, the same state Cid's board reaches further
        // down after his click.
        BoardOf(ann).ShowFirst = 1;
        room.RunFor(0.2);
        Assert.Contains(Drawn(cid), c => c.Text == "COUNTER");

        // Team A has one player, team B none: Cid's click on the team A picture does nothing.
        var mouse = new Pointer(room, cid);
        var left = 640f - 355f;
        var top = 360f - 150f;
        // The click lands at (460, 330); team B's picture is hit 360 pixels further right, at
        // (820, 330).
        mouse.Click(left + 175f, top + 120f);
        // Team 0 means that none has been chosen, and the open board shows that the click was
        // ignored.
        Assert.Equal(0, Rc(cid).ourTeam);
        Assert.True(Rc(cid).showScoreBoard);

        mouse.Click(left + 535f, top + 120f);
        room.RunFor(0.2);
        Assert.Equal(Teams.B, Rc(cid).ourTeam);
        Assert.Equal(1, BoardOf(cid).ShowFirst);
        Assert.False(Rc(cid).showScoreBoard);
        Assert.DoesNotContain(Drawn(cid), c => c.Text == "COUNTER");

        // Later the scoreboard proper opens with Tab; Ben, teamless, sees both teams equal and may join either.
        var benMouse = new Pointer(room, ben);
        // Skips the team choice, so that Ben, still without a team, gets the ordinary scoreboard
        // and its own team buttons.
        BoardOf(ben).ShowFirst = 1;
        room.RunFor(0.1);
        Assert.Contains(Drawn(ben), c => c.Text == $"{MatchRoom.RoomName} - 3/16 - TDM");
        Assert.Contains(Drawn(ben), c => c.Text == "Counter Score: 0");
        benMouse.Click(640f - 425f + 90f, 360f - 285f + 65f); // team A
        room.RunFor(0.2);
        Assert.Equal(Teams.A, Rc(ben).ourTeam);
        Assert.All(room.Players, p => Assert.Empty(p.Errors));
    }

    [Fact]
    public void Sixteen_players_fit_the_scoreboard_with_dead_markers_and_their_scores()
    {
        // Zero-padded names such as P01 and P16 have equal length and are unique, which the exact
        // lookup with Single below relies on.
        var names = Enumerable.Range(1, 16).Select(i => $"P{i:00}").ToArray();
        room = Open(new MatchRoomOptions(GameModes.Tdm, RoundDuration: 300f), names);
        for (int i = 0; i < names.Length; i++)
        {
            // Alternating the teams puts eight players on each side, so both columns are equally
            // full.
            ChooseTeam(room.Players[i], i % 2 == 0 ? Teams.A : Teams.B);
        }
        // The wait must stay shorter than the respawn countdown, because the sixteen stars depend
        // on nobody being alive.
        room.RunFor(0.5);
        var viewer = room.Players[0];
        BoardOf(viewer).ShowFirst = 1;
        Rc(viewer).ShowScoreboard();
        room.RunFor(0.2);
        var commands = Drawn(viewer);
        // The window is recognised by its width of 850, twice the 425 by which its left edge lies
        // off the screen's centre.
        var window = commands.First(c => c.Kind == DrawKind.Texture && c.Rect.Width == 850f).Rect;
        foreach (var name in names)
        {
            var label = commands.Single(c => c.Text == name);
            // Both rectangles are axis-aligned, so if two opposite corners lie inside the clip,
            // the whole label does.
            Assert.True(label.Clip.Contains(label.Rect.Position) && label.Clip.Contains(label.Rect.Position + label.Rect.Size),
                $"{name} at {label.Rect} is cut off by {label.Clip}");
            Assert.True(window.Contains(label.Rect.Position) && window.Contains(label.Rect.Position + label.Rect.Size));
        }
        // Nobody has spawned yet: each is marked with the red star.
        Assert.Equal(16, commands.Count(c => c.Text == "*"));
        Assert.Equal(16, commands.Count(c => c.Text.StartsWith("Ping: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Leaving_shows_the_notice_until_the_room_is_left()
    {
        room = Open(new MatchRoomOptions(GameModes.Ffa, RoundDuration: 300f) { KillLimit = 10 }, "Ann");
        var ann = room.Players[0];
        room.RunFor(0.2);
        Assert.Contains(Drawn(ann), c => c.Text == "First to 10 kills wins");
        var hud = Rc(ann).GetComponent<RoomUI>()!;
        Assert.True(hud.roundHowFFA!.Visible);
        Assert.False(hud.roundHow!.Visible || hud.roundCounterScoreText!.Visible);
        var mouse = new Pointer(room, ann);
        // The click lands at (945, 140), in the same button line as the team A button used above
        // but near the right end.
        mouse.Click(640f - 425f + 730f, 360f - 285f + 65f);
        Assert.True(Rc(ann).leavingRoom);
        // The flag is set by the click, but leaving takes a while longer; the notice is still
        // drawn once the client is out of the room.
        room.RunFor(0.5);
        Assert.False(ann.Net.InRoom);
        Assert.Contains(Drawn(ann), c => c.Text == "Leaving the room...");
    }
}
