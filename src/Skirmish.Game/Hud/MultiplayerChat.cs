using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Text;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Input;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Hud;

/// <summary>
/// The room's text chat, and the match's passing news in the same GUI pass: the activity list, the kill feed
/// with weapon and head-shot icons, the timed banners, the round-end screens, the spectator's "CAMERA" button
/// and the radar frame while dead. Sits on the match controller's object. Split by concern: chat, kill feed,
/// banners, round end.
/// </summary>
public sealed partial class MultiplayerChat : GameBehaviour
{
    private static readonly Color HalfWhite = Color.White.WithAlpha(0.5f);

    public ChatState chatState = ChatState.None;

    /// <summary>Newest first, at most the shared chat-line limit.</summary>
    public List<Message> messages = [];
    public string chatLabel = SayLabel;
    public string chatInput = "";
    public float chatLabelWidth;
    public OnScreenKeyboard? keyboard;

    /// <summary>Icon of the scoreboard button.</summary>
    public Texture2D? Pause;
    public RoomController? rc;
    public xmlReader? xml;

    /// <summary>Makes the pictures and calls the template left unset, when first needed.</summary>
    public IMatchNewsContent? content;

    /// <summary>Style of the message lines and the kill feed.</summary>
    public GuiStyle guiStyle = new() { FontSize = LineFontSize, Alignment = TextAnchor.MiddleLeft, RichText = true };

    /// <summary>The HUD's 1280 × 720 reference less the GUI scale's margin, so this GUI grows and shrinks as the HUD does.</summary>
    private static readonly Vector2 ReferenceScreen = new(HudLayout.ReferenceWidth - 16f, HudLayout.ReferenceHeight - 16f);

    private readonly GuiScale scale = new();
    private GuiStyle feedStyle = new();
    private float screenWidth = HudLayout.ReferenceWidth;
    private float screenHeight = HudLayout.ReferenceHeight;

    protected override void Start()
    {
        feedStyle = new GuiStyle(guiStyle) { Alignment = TextAnchor.MiddleCenter };
        rc ??= GetComponent<RoomController>();
        xml ??= GetComponent<xmlReader>();
        if (xml is not null)
        {
            xml.currentLanguage = Preferences.Get(StoredPreferences.SelectedLanguages);
        }

        chatState = ChatState.None;
        GameSettings.updateChatMessages = true;
    }

    protected override void Update()
    {
        AgeMessages();
        TakeChatKeys();
    }

    protected override void OnGui()
    {
        var gui = Gui;
        var settings = GameSettings;
        scale.Fit(gui.ScreenSize, ReferenceScreen);
        gui.Skin = scale.Skin(settings.guiSkin ?? gui.DefaultSkin);
        screenWidth = gui.ScreenWidth / scale.Factor;
        screenHeight = gui.ScreenHeight / scale.Factor;
        DrawCameraButton(gui);
        DrawRadarFrame(gui);
        DrawBanners(gui, settings);
        DrawActivityList(gui, settings);
        DrawKillFeed(gui, settings);
        DrawChat(gui, settings);
        gui.Color = Color.White;
        DrawRoundEnd(gui, settings);
    }

    private Texture2D? Picture(ref Texture2D? field, string name) => field ??= content?.Picture(name);

    private AudioClip? Sound(ref AudioClip? field, string name) => field ??= content?.Sound(name);

    private string Texts(Func<xmlReader, string> pick) => xml is null ? "" : pick(xml);

    private static string Hex(Color color) => GameSettings.ColorToHex(color.ToColor32());

    private static string Colored(Color color, string text) => "<color=#" + Hex(color) + ">" + text + "</color>";
}
