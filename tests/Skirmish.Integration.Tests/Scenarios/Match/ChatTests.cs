/*
 * Sends chat lines between three clients and checks what each receives, keeps and draws. The
 * constructor puts Ann and Ben in team A and Cal in team B and lets that settle, because colours
 * and team lines depend on it. Most lines go out through Say, which uses the sender's real name
 * and team; one test calls the remote method directly, and another types through scripted input.
 * Received messages are listed newest first.
 */
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Input;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Overlay;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Match;

/// <summary>Chat lines between the clients of one room: who sees them, and what of them reaches the screen.</summary>
public sealed class ChatTests : IDisposable
{
    private readonly MatchRoom room = Open(new MatchRoomOptions(GameModes.Tdm, RoundDuration: 300f), "Ann", "Ben", "Cal");

    public ChatTests()
    {
        ChooseTeam(Ann, Teams.A);
        ChooseTeam(Ben, Teams.A);
        ChooseTeam(Cal, Teams.B);
        room.Session.Settle();
    }

    public void Dispose() => room.Dispose();

    private GameClient Ann => room.Players[0];
    private GameClient Ben => room.Players[1];
    private GameClient Cal => room.Players[2];

    [Fact]
    public void A_line_reaches_everyone_in_the_senders_colour_and_a_team_line_only_the_team()
    {
        Say(Ann, "<b>x</b>");
        Say(Ann, "hold B", team: true);
        room.Session.Settle();

        var ben = Chat(Ben).messages;
        // The markup around "x" is stripped, and the later line comes first.
        Assert.Equal(["hold B", "x"], ben.Select(m => m.text));
        Assert.Equal([ChatText.TeamMark, ""], ben.Select(m => m.isTeamChat));
        Assert.All(ben, m => Assert.Equal((Ann.Me.Name, Ann.Settings.teamAColor), (m.senderName, m.senderTeamColor)));
        Assert.Equal(["x"], Chat(Cal).messages.Select(m => m.text));
        Assert.Equal(["hold B", "x"], Chat(Ann).messages.Select(m => m.text));
    }

    [Fact]
    public void A_forged_call_cannot_speak_for_someone_else_nor_slip_a_team_line_to_the_other_team()
    {
        var view = Rc(Cal).GetComponent<NetworkView>()!;
        // Cal calls the remote method himself, claiming Ann's name and team. The team line must
        // not reach Ann at all.
        view.RemoteCall(RemoteCalls.SendChatRemote, RemoteCallTarget.All, "Ann", "push mid now", Teams.A, true);
        view.RemoteCall(RemoteCalls.SendChatRemote, RemoteCallTarget.All, "Ann", "<color=#FF0000>gg</color>\nline", Teams.A, false);
        room.Session.Settle();

        // The public line arrives, but under Cal's own name and team colour, with its tags removed
        // and the line break turned into a space.
        var seen = Chat(Ann).messages.Single();
        Assert.Equal((Cal.Me.Name, "gg line", Ann.Settings.teamBColor), (seen.senderName, seen.text, seen.senderTeamColor));
    }

    [Fact]
    public void A_late_joiner_sees_only_lines_sent_after_he_joined()
    {
        Say(Ann, "before");
        // Delivers the first line before Dan joins, so that he cannot receive it merely because it
        // was still on its way.
        room.Session.Settle();
        var dan = room.Join("Dan");
        Say(Ann, "after");
        room.Session.Settle();

        Assert.Equal(["after"], Chat(dan).messages.Select(m => m.text));
    }

    [Fact]
    public void Blank_lines_are_not_sent_and_only_the_newest_lines_are_kept()
    {
        Say(Ann, "   ");
        // Four lines for a list that keeps three, so "one" must drop out.
        foreach (var line in (string[])["one", "two", "three", "four"])
        {
            Say(Ben, line);
        }

        room.Session.Settle();
        Assert.Equal(["four", "three", "two"], Chat(Cal).messages.Select(m => m.text));
    }

    [Fact]
    public void A_line_leaves_the_screen_after_25_seconds_but_shows_again_while_the_input_line_is_open()
    {
        CloseScoreboard(Ben);
        Say(Ann, "rush");
        // Together with the extra second below, this brackets the limit: 24.5 seconds is still
        // inside it, 25.5 is past it.
        room.RunFor(24.5);
        Assert.Contains("rush", DrawnTexts(Ben));

        room.RunFor(1);
        // An expired line is only marked and stays in the list, which is why opening the input
        // line can bring it back.
        Assert.Equal(Message.Expired, Chat(Ben).messages[0].timer);
        Assert.DoesNotContain("rush", DrawnTexts(Ben));

        Chat(Ben).OpenChat(ChatState.Public);
        room.RunFor(0.1);
        Assert.Contains("rush", DrawnTexts(Ben));
    }

    [Fact]
    public void An_open_input_line_counts_as_an_open_menu()
    {
        // An open scoreboard might count as a menu too, so it is closed to make the chat line the
        // only cause of the change.
        CloseScoreboard(Ann);
        room.RunFor(0.1);
        Assert.False(Ann.Settings.menuOpened);

        Chat(Ann).OpenChat(ChatState.Team);
        room.RunFor(0.1);
        Assert.True(Ann.Settings.menuOpened);
    }

    [Fact]
    public void Keys_open_the_line_type_into_it_and_send_it()
    {
        var keys = new ScriptedInput();
        Ann.World.Input.Source = keys;
        CloseScoreboard(Ann);
        room.RunFor(0.1);
        keys.Tap(KeyCode.U);
        // The key press also arrives as a typed character; the "u" that opens the line must not
        // end up in it.
        keys.Type("u");
        room.RunFor(0.1);
        Assert.Equal(ChatState.Team, Chat(Ann).chatState);
        Assert.Equal("", Chat(Ann).chatInput);

        keys.Type("on my way");
        room.RunFor(0.1);
        Assert.Equal("on my way", Chat(Ann).chatInput);
        keys.Tap(KeyCode.Return);
        // Return likewise comes with a line break, which must not become part of the sent text.
        keys.Type("\n");
        room.RunFor(0.2);

        Assert.Equal(ChatState.None, Chat(Ann).chatState);
        Assert.Equal(["on my way"], Chat(Ben).messages.Select(m => m.text));
        // The U key opened the team line, so Cal in the other team gets nothing.
        Assert.Empty(Chat(Cal).messages);
    }

    private static void CloseScoreboard(GameClient client)
    {
        // ShowScoreboard toggles, so calling it while the board is closed would open it.
        if (Rc(client).showScoreBoard)
        {
            Rc(client).ShowScoreboard();
        }
    }

    /// <summary>
    /// Reads the texts of the frame drawn last, so time must run after a change before it shows up
    /// here.
    /// </summary>
    private static List<string> DrawnTexts(GameClient client) =>
        client.World.Gui.Frame.OfKind(DrawKind.Text).Select(c => c.Text.Trim()).ToList();

    /// <summary>
    /// Throws with the client's name, so that a missing chat fails clearly instead of as a null
    /// reference.
    /// </summary>
    private static MultiplayerChat Chat(GameClient client) => Rc(client).mc ?? throw new InvalidOperationException($"{client.Name} has no chat.");

    private static void Say(GameClient client, string text, bool team = false) =>
        Chat(client).SendChat(client.Me.Name, text, Rc(client).ourTeam, team);
}
