using System.Globalization;
using Skirmish.Game.Match;
using Skirmish.Game.Text;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Menu;

/// <summary>
/// The options window: screen size, graphics quality and look sensitivity, stored on save. It lives on the
/// main menu and on the match controller; its owner enables it exactly while the window is to be shown.
/// </summary>
public sealed class OptionsSettings : GameBehaviour
{
    public const float MinSensitivity = 0.1f, MaxSensitivity = 7f;
    // Lower depths draw on top: the window covers its owner's background, scoreboard and HUD.
    private const int WindowDepth = -150;

    public (int Width, int Height)[] screenReolsutions = [];
    public string[] availableQualities = [];
    public float mouseSensitivity = StoredPreferences.MouseSensitivity.WhenAbsent;
    public int selectedResolution;
    public int selectedQuality;
    public string qualityPrefsName = StoredPreferences.Quality.Name;
    public string mouseSensitivityPrefsName = StoredPreferences.MouseSensitivity.Name;

    /// <summary>The owner in the main menu; its text table gives the texts.</summary>
    public ConnectMenu? cm;

    /// <summary>The owner in the match.</summary>
    public RoomController? rc;

    private Action<int>? window;
    private MenuStyles? styles;

    // Awake, not Start: the owner keeps the component disabled until the window opens, and the stored
    // quality and sensitivity apply from the moment the menu or match exists.
    protected override void Awake()
    {
        window = OptionsWindow;
        var quality = World.Services.Require<QualitySettings>();
        availableQualities = [.. quality.Names];
        selectedQuality = Preferences.GetIndex(StoredPreferences.Quality, availableQualities.Length, availableQualities.Length / 2);
        quality.SetLevel(selectedQuality);
        mouseSensitivity = Preferences.Get(StoredPreferences.MouseSensitivity);
        GameSettings.mouseSensitivity = mouseSensitivity;
    }

    protected override void OnGui()
    {
        var gui = Gui;
        gui.Depth = WindowDepth;
        styles ??= new MenuStyles(GameSettings, gui);
        gui.Skin = styles.Skin;
        gui.Window(0, new Rect(gui.ScreenWidth / 2f - 175f, gui.ScreenHeight / 2f - 135f, 350f, 270f), window!, "");
    }

    private void OptionsWindow(int id)
    {
        var gui = Gui;
        var texts = (cm?.xml ?? rc?.xml) ?? GetComponent<xmlReader>();
        var values = styles!.CreateOptions;
        gui.Label(new Rect(15f, 0f, 300f, 35f), texts?.button2 ?? "");
        var (closeStyle, closeCaption) = styles.CloseButton;
        if (gui.Button(new Rect(322f, 1f, 28f, 29f), closeCaption, closeStyle) || Input.GetKeyDown(Skirmish.Platform.Input.KeyCode.Escape))
        {
            Close();
            return;
        }

        gui.Label(new Rect(15f, 40f, 300f, 30f), texts?.button83 ?? "");
        if (Arrow(gui, new Rect(15f, 70f, 25f, 25f), "<", selectedResolution > 0))
        {
            selectedResolution--;
        }

        (int Width, int Height) shown = screenReolsutions.Length > 0 ? screenReolsutions[selectedResolution] : ((int)gui.ScreenWidth, (int)gui.ScreenHeight);
        gui.Label(new Rect(45f, 70f, 175f, 25f), shown.Width.ToString(CultureInfo.InvariantCulture) + " x " + shown.Height.ToString(CultureInfo.InvariantCulture), values);
        if (Arrow(gui, new Rect(225f, 70f, 25f, 25f), ">", selectedResolution < screenReolsutions.Length - 1))
        {
            selectedResolution++;
        }

        gui.Label(new Rect(15f, 100f, 300f, 30f), texts?.button84 ?? "");
        var quality = World.Services.Require<QualitySettings>();
        if (Arrow(gui, new Rect(15f, 130f, 25f, 25f), "<", selectedQuality > 0))
        {
            quality.SetLevel(--selectedQuality);
        }

        gui.Label(new Rect(45f, 130f, 175f, 25f), availableQualities.Length > 0 ? availableQualities[selectedQuality] : "", values);
        if (Arrow(gui, new Rect(225f, 130f, 25f, 25f), ">", selectedQuality < availableQualities.Length - 1))
        {
            quality.SetLevel(++selectedQuality);
        }

        gui.Label(new Rect(15f, 160f, 300f, 30f), texts?.button85 ?? "");
        mouseSensitivity = gui.HorizontalSlider(new Rect(15f, 195f, 175f, 25f), mouseSensitivity, MinSensitivity, MaxSensitivity);
        GameSettings.mouseSensitivity = mouseSensitivity;
        gui.Label(new Rect(210f, 187f, 300f, 25f), mouseSensitivity.ToString("f2", CultureInfo.InvariantCulture));
        if (gui.Button(new Rect(210f, 230f, 125f, 25f), texts?.button19 ?? "") || Input.GetKeyDown(Skirmish.Platform.Input.KeyCode.Return))
        {
            Preferences.SetInt(qualityPrefsName, selectedQuality);
            Preferences.SetFloat(mouseSensitivityPrefsName, mouseSensitivity);
            Close();
        }
    }

    private static bool Arrow(ImmediateGui gui, Rect position, string caption, bool enabled)
    {
        bool wasEnabled = gui.Enabled;
        gui.Enabled = wasEnabled && enabled;
        bool pressed = gui.Button(position, caption);
        gui.Enabled = wasEnabled;
        return pressed;
    }

    /// <summary>The close and save buttons: the owner hides the window.</summary>
    public void Close()
    {
        if (cm is not null)
        {
            cm.currentWindow = CurrentWindow.Main;
        }

        if (rc is not null)
        {
            rc.showOptions = false;
        }
    }
}
