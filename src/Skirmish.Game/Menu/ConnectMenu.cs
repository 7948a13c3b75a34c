using System.Numerics;
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Cosmetics.Ads;
using Skirmish.Game.Text;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Display;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Input;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Menu;

/// <summary>
/// The main menu: a small state machine of windows drawn in the GUI pass. It connects to the room service on
/// demand, lists the rooms, creates and joins them, and carries the player from the menu into a match: once
/// the room's map has loaded it sets the match up and removes itself. Its parts are split by window over
/// several files.
/// </summary>
public sealed partial class ConnectMenu : NetworkBehaviour
{
    public const string DefaultNetworkVersion = "v2.7.7";

    /// <summary>Logged once the menu has started; the start-up benchmark waits for it.</summary>
    public const string MenuOpenLine = "Main menu open";

    /// <summary>The cash every player starts a match with; whatever enters a room without the menu stores the same.</summary>
    public const int DefaultStartMoney = 1600;

    private const float BackgroundTimeoutSeconds = 45f;
    private const int RandomNameMin = 11111, RandomNameMax = 99999;

    public CurrentWindow currentWindow = CurrentWindow.Main;

    // Artwork and sound, given by the scene.
    public Texture2D? background;
    public AudioClip? MainThemeSong;
    public AudioClip? ClickSong;
    public AudioSource? thisAudioSource;
    public AudioSource? MainThemeOnly;
    public Texture2D? FacebookText;
    public Texture2D? TwitterText;
    public string facebookUrl = "";
    public string twitterUrl = "";

    /// <summary>The maps offered by the creation form.</summary>
    public AvailableMaps[] availableMaps = [];
    public Texture2D? defaultMapPreview;

    public Vector2 browseWindowSize = new(750f, 500f);
    public Vector2 roomBrowserScroll;
    public string selectedRegion = "eu";
    public int totalPlayers;
    public int totalRooms;

    /// <summary>Clients meet only clients of the same version.</summary>
    public string networkVersion = DefaultNetworkVersion;

    public bool createRoom;
    public bool loadingMap;
    public bool refreshingRooms;
    public int roomFieldCurrentlyHovering = -1;
    public int selectedRoom = -1;
    public int currentPing = -1;
    public RoomInfo[] availableRooms = [];

    public xmlReader? xml;
    public OptionsSettings? os;
    public IMenuInterstitial? menuInterstitial;

    private readonly KeyboardFocus focus = new();
    private MenuStyles? styles;

    private MenuStyles Styles => styles ??= new MenuStyles(GameSettings, Gui);

    private int Language => xml?.currentLanguage ?? 0;

    protected override void Awake()
    {
        CreateWindowFunctions();
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void WhenDestroyed() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void Start()
    {
        xml = GetComponent<xmlReader>();
        thisAudioSource ??= GetComponent<AudioSource>();
        if (MainThemeOnly is not null && MainThemeSong is not null)
        {
            MainThemeOnly.Clip = MainThemeSong;
            MainThemeOnly.Loop = true;
            MainThemeOnly.Play();
        }

        DontDestroyOnLoad(GameObject);
        currentWindow = CurrentWindow.Main;
        os = GetComponent<OptionsSettings>();
        menuInterstitial = GetComponent<IMenuInterstitial>();
        if (os is not null)
        {
            os.cm = this;
        }

        // An error left by an earlier join is shown at once.
        if (GameSettings.errorText.Length > 0)
        {
            loadingMap = true;
        }

        Network.PreferredRegion = selectedRegion;
        Network.BackgroundTimeout = BackgroundTimeoutSeconds;
        var presentation = World.Presentation;
        presentation.Cursor.LockState = CursorLockMode.None;
        presentation.Cursor.Visible = true;

        roomName = "Room" + World.Random.Range(RandomNameMin, RandomNameMax);
        playerName = "Gamer" + World.Random.Range(RandomNameMin, RandomNameMax);
        ReadProfile();
        Preferences.Set(StoredPreferences.StartMoney, DefaultStartMoney);
        RestoreFormChoices();
        // A server given at start shows as the one in use; otherwise the one remembered.
        serverAddress = World.Services.TryGet(out IServerLink? link) && link.Address.Length > 0 ? link.Address : Preferences.Get(MenuPreferences.Server);
        presentation.Application.TargetFrameRate = 60;
        World.Log.Info(MenuOpenLine);
    }

    protected override void Update()
    {
        if (os is not null)
        {
            os.Enabled = currentWindow == CurrentWindow.Options && !loadingMap;
        }

        if (xml is not null)
        {
            xml.currentLanguage = Preferences.GetIndex(StoredPreferences.SelectedLanguages, StoredPreferences.Languages.Count);
        }
    }

    protected override void OnGui()
    {
        var gui = Gui;
        gui.Skin = Styles.Skin;
        if (background is not null)
        {
            gui.DrawTexture(new Rect(0f, 0f, gui.ScreenWidth, gui.ScreenHeight), background);
        }

        focus.BeginPass(loadingMap ? "loading" : currentWindow, Input);
        if (loadingMap)
        {
            DrawLoadingScreen(gui);
        }
        else
        {
            DrawWindow(gui);
        }

        focus.EndPass();
    }

    private void DrawWindow(ImmediateGui gui)
    {
        switch (currentWindow)
        {
            case CurrentWindow.Main: DrawMainMenu(gui); break;
            case CurrentWindow.PlayAfter: DrawPlayMenu(gui); break;
            case CurrentWindow.PlayNow or CurrentWindow.PlayNowMaybe: DrawRoomWindow(gui); break;
            case CurrentWindow.Profile: DrawCentred(gui, 310f, 335f, -150f, -165f, profileWindow!); break;
            case CurrentWindow.Credits: DrawCredits(gui); break;
            case CurrentWindow.SearchNow or CurrentWindow.RoomNameCheck: gui.Window(0, new Rect(0f, 0f, gui.ScreenWidth, gui.ScreenHeight), searchingWindow!, ""); break;
            case CurrentWindow.SearchNo: DrawCentred(gui, 300f, 160f, -150f, -100f, noFreeRoomWindow!); break;
            case CurrentWindow.RoomNameW: DrawCentred(gui, 300f, 200f, -150f, -100f, joinByNameWindow!); break;
            case CurrentWindow.FindingRoomName: DrawCentred(gui, 300f, 160f, -150f, -100f, nameResultWindow!); break;
            case CurrentWindow.Information: DrawInformation(gui); break;
            default: break; // Options draw themselves; None draws nothing.
        }
    }

    private static void DrawCentred(ImmediateGui gui, float width, float height, float offsetX, float offsetY, Action<int> window) =>
        gui.Window(0, new Rect(gui.ScreenWidth / 2f + offsetX, gui.ScreenHeight / 2f + offsetY, width, height), window, "");

    // Every button press plays the click first.
    private bool MenuButton(ImmediateGui gui, Rect position, GuiContent content, GuiStyle? style = null)
    {
        if (!focus.Button(gui, position, content, style))
        {
            return false;
        }

        PlayClick();
        return true;
    }

    private bool MenuButton(ImmediateGui gui, Rect position, GuiContent content, bool enabled)
    {
        bool wasEnabled = gui.Enabled;
        gui.Enabled = wasEnabled && enabled;
        bool pressed = MenuButton(gui, position, content);
        gui.Enabled = wasEnabled;
        return pressed;
    }

    private bool CloseButton(ImmediateGui gui, float x)
    {
        var (style, caption) = Styles.CloseButton;
        return MenuButton(gui, new Rect(x, 1f, 28f, 29f), caption, style) || Input.GetKeyDown(KeyCode.Escape);
    }

    private static void Title(ImmediateGui gui, string text, float width = 300f) => gui.Label(new Rect(15f, 0f, width, 35f), text);

    /// <summary>Enter presses the window's main button unless it went to a focused one.</summary>
    private bool EnterPressed => Input.GetKeyDown(KeyCode.Return) && !focus.EnterTaken;

    private void PlayClick()
    {
        if (thisAudioSource is not null && ClickSong is not null)
        {
            thisAudioSource.Clip = ClickSong;
            thisAudioSource.Play();
        }
    }

    private void PlayClickOnce()
    {
        if (thisAudioSource is not null && ClickSong is not null)
        {
            thisAudioSource.PlayOneShot(ClickSong);
        }
    }

    private xmlReader Texts => xml ?? throw new InvalidOperationException("The main menu has no text table.");

    /// <summary>Stops every routine and pending call of the menu, as every path that starts a refresh does first.</summary>
    private void StopEverything()
    {
        StopAllRoutines();
        CancelInvoke();
    }

    private static Color Faded(float alpha) => new(1f, 1f, 1f, alpha);
}
