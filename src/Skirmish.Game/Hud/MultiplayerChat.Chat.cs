using System.Collections;
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Input;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Hud;

public sealed partial class MultiplayerChat
{
    private const string SayLabel = "Say:";
    private const string ChatField = "ChatField";
    private const int LineFontSize = 14;
    private const float FirstLineY = 245f;
    private const float LineHeight = 24f;
    private const float ButtonAlpha = 0.91f;

    /// <summary>Opens the input line for everyone (Enter, Y) or for the team (U), as desktop players expect.</summary>
    private static readonly (KeyCode Key, ChatState State)[] OpeningKeys =
        [(KeyCode.Return, ChatState.Public), (KeyCode.Y, ChatState.Public), (KeyCode.U, ChatState.Team)];

    /// <summary>The frame the input line opened in: the key that opened it must not also send it.</summary>
    private int openedInFrame = -1;

    /// <summary>Sends a line to every client of the room, the sender included; blank lines are not sent.</summary>
    public void SendChat(string ourName, string text, int team, bool isTeamChat)
    {
        if (!ChatText.HasWords(text) || GetComponent<NetworkView>() is not { } view)
        {
            return;
        }

        var line = text.Length > ChatText.MaxLength ? text[..ChatText.MaxLength] : text;
        view.RemoteCall(RemoteCalls.SendChatRemote, RemoteCallTarget.All, ourName, line, team, isTeamChat);
    }

    /// <summary>
    /// A line from a player of the room. The name and team shown are the ones the room knows for the sender,
    /// whatever the call claims, so nobody can speak as someone else or slip a team line to the other team.
    /// </summary>
    [RemoteCall]
    public void SendChatRemote(string senderName, string text, int senderTeam, bool isTeamChat, MessageInfo info)
    {
        var sender = info.Sender;
        var name = sender.Name;
        var team = sender.TryGetTeam(out var roomTeam) ? roomTeam : senderTeam;
        if (isTeamChat && team != (rc?.ourTeam ?? GameSettings.ourTeam))
        {
            return;
        }

        var settings = GameSettings;
        messages.Insert(0, new Message
        {
            senderName = name,
            senderTeamColor = team switch
            {
                Teams.A => settings.teamAColor,
                Teams.B => settings.teamBColor,
                _ => settings.HUDColor,
            },
            text = ChatText.Clean(text),
            isTeamChat = isTeamChat ? ChatText.TeamMark : "",
        });
        if (messages.Count > settings.chatMessagesLimit)
        {
            messages.RemoveAt(messages.Count - 1);
        }

        settings.updateChatMessages = true;
    }

    /// <summary>Empties the input at the end of the frame, after the key that opened the line has been typed into it.</summary>
    public IEnumerator ClearChat()
    {
        GameSettings.updateChatMessages = true;
        yield return new WaitForEndOfFrame();
        chatInput = "";
    }

    /// <summary>Opens the input line: the on-screen keyboard where there is one, the field's focus everywhere.</summary>
    public void OpenChat(ChatState state)
    {
        if (state == ChatState.None)
        {
            return;
        }

        keyboard = Input.HasOnScreenKeyboard ? Input.OpenKeyboard(chatInput) : null;
        chatState = state;
        chatLabel = SayLabel;
        chatLabelWidth = Gui.CalcSize(Gui.Skin.Label, chatLabel).X / scale.Factor + 5f;
        openedInFrame = Time.FrameCount;
        StartRoutine(nameof(ClearChat), ClearChat());
    }

    private void AgeMessages()
    {
        var frameTime = Time.DeltaTime;
        foreach (var message in messages)
        {
            if (message.timer > 0f)
            {
                message.timer -= frameTime;
            }
            else if (message.timer != Message.Expired)
            {
                message.timer = Message.Expired;
                GameSettings.updateChatMessages = true;
            }
        }
    }

    private void TakeChatKeys()
    {
        if (chatState != ChatState.None)
        {
            if (Input.GetKeyDown(KeyCode.Escape))
            {
                CloseLine();
            }

            return;
        }

        if (GameSettings.menuOpened || rc is not { doneSetup: true } || Gui.HasKeyboardFocus)
        {
            return;
        }

        foreach (var (key, state) in OpeningKeys)
        {
            if (Input.GetKeyDown(key))
            {
                OpenChat(state);
                return;
            }
        }
    }

    private void DrawChat(ImmediateGui gui, GameSettings settings)
    {
        if (settings.updateChatMessages)
        {
            DrawMessages(gui, settings);
        }

        if (chatState == ChatState.None && !settings.menuOpened)
        {
            DrawChatButtons(gui);
        }

        if (chatState != ChatState.None)
        {
            DrawInputLine(gui, settings);
        }

        gui.Color = Color.White;
    }

    private void DrawMessages(ImmediateGui gui, GameSettings settings)
    {
        var white = settings.whitetColor;
        for (var i = 0; i < settings.chatMessagesLimit; i++)
        {
            if (i >= messages.Count || !(messages[i].timer > 0f || chatState != ChatState.None))
            {
                continue;
            }

            var message = messages[i];
            var y = FirstLineY + (LineHeight * i);
            var line = (message.isTeamChat.Length > 0 ? Colored(white, message.isTeamChat) + " " : "")
                + Colored(message.senderTeamColor, message.senderName + ": ")
                + Colored(white, message.text);
            gui.Color = HalfWhite;
            var characters = message.senderName.Length + message.isTeamChat.Length + message.text.Length;
            gui.Box(scale.Rect(0f, y, (characters * 9f) + 32f, LineHeight), GuiContent.None);
            // The label is as wide as the whole line needs; a box the length of the text alone would cut it.
            gui.Color = Color.White;
            gui.Label(scale.Rect(15f, y, (characters * 9f) + 32f, LineHeight), line, scale.Style(guiStyle));
        }
    }

    private void DrawChatButtons(ImmediateGui gui)
    {
        gui.Color = Color.White.WithAlpha(ButtonAlpha);
        var halfWidth = MathF.Floor(screenWidth / 2f);
        if (gui.Button(scale.Rect(halfWidth * 1.54f, 7f, 110f, 32.5f), "Chat"))
        {
            OpenChat(ChatState.Public);
        }

        if (gui.Button(scale.Rect(halfWidth * 1.825f, 7f, 55f, 32.5f), Picture(ref Pause, nameof(Pause))) && rc is not null)
        {
            rc.ShowScoreboard();
        }
    }

    private void DrawInputLine(ImmediateGui gui, GameSettings settings)
    {
        var lineY = screenHeight * 0.55f;
        gui.Color = Color.White.WithAlpha(ButtonAlpha);
        var sendKey = Time.FrameCount != openedInFrame && Input.GetKeyDown(KeyCode.Return);
        if (gui.Button(scale.Rect(chatLabelWidth + 220f, lineY + 0.5f, 75f, 33f), "Send") || sendKey)
        {
            gui.FocusControl(null);
            SendChat(Network.LocalPlayer?.Name ?? "", chatInput, rc?.ourTeam ?? settings.ourTeam, chatState == ChatState.Team);
            CloseLine();
            return;
        }

        gui.Color = settings.HUDColor;
        gui.Label(scale.Rect(10f, lineY, 150f, 25f), chatState == ChatState.Team ? ChatText.TeamMark + " " + chatLabel : chatLabel);
        if (keyboard is { } onScreen)
        {
            chatInput = onScreen.Text;
        }

        gui.SetNextControlName(ChatField);
        chatInput = gui.TextField(scale.Rect(chatLabelWidth + 10f, lineY, 200f, 32.5f), chatInput, ChatText.MaxLength);
        gui.FocusControl(ChatField);
    }

    private void CloseLine()
    {
        Gui.FocusControl(null);
        keyboard = null;
        chatState = ChatState.None;
        StartRoutine(nameof(ClearChat), ClearChat());
    }
}
