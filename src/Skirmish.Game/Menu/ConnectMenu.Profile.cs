/*
 * Keeps the player's name, language and country, and draws the profile, information and credits
 * windows. ReadProfile loads the three stored values at start and opens the profile window if one
 * of them is missing. In that window, language and country are stored on each arrow click, while
 * the name stays in tmpPlayerName until it is saved. CreateWindowFunctions must run before the
 * first GUI pass, since the drawing methods pass its delegates on without a null check; Awake
 * calls it.
 */
using Skirmish.Game.Text;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Menu;

// The profile, information and credits windows.
public sealed partial class ConnectMenu
{
    /// <summary>
    /// Joining a room puts a blank on each side of the name, so a name of 13 characters is sent as
    /// 15.
    /// </summary>
    public const int PlayerNameLength = 13;
    private const string PlayerNameField = "PlayerName";

    private static readonly (string Map, string Author)[] MapCredits =
        [("Harbor", "Skirmish map team"), ("Courtyard", "Skirmish map team"), ("Generated props", "Skirmish art tools"), ("Playtests", "Skirmish players")];

    public string playerName = "";
    /// <summary>
    /// Edit buffer of the profile window, copied to playerName only on saving, so closing the
    /// window leaves the old name in use.
    /// </summary>
    public string tmpPlayerName = "";
    public readonly string[] languagesName = [.. StoredPreferences.Languages];
    /// <summary>
    /// The profile window's own position in languagesName; the language the menu draws with is
    /// xml.currentLanguage.
    /// </summary>
    public int selectedLanguages;
    public readonly string[] fromName = [.. StoredPreferences.Countries];
    public int selectedFrom;

    /// <summary>Credits lines and the two result messages: 15 pixels, centred at the top.</summary>
    public GuiStyle? guiStyleCredit;

    private Action<int>? profileWindow;
    private Action<int>? informationWindow;
    private Action<int>? creditsWindow;

    /// <summary>
    /// Built on first use and then shared: CreditsWindow and ResultMessage both set its text
    /// colour, so a change made in one reaches the other.
    /// </summary>
    private GuiStyle CreditStyle => guiStyleCredit ??= new GuiStyle(Styles.Skin.Label) { FontSize = 15, Alignment = TextAnchor.UpperCenter };

    /// <summary>
    /// Makes each delegate once, so that drawing a window does not allocate a new one on every
    /// pass.
    /// </summary>
    private void CreateWindowFunctions()
    {
        roomWindow = RoomWindowContents;
        profileWindow = ProfileWindow;
        searchingWindow = SearchingWindow;
        noFreeRoomWindow = NoFreeRoomWindow;
        joinByNameWindow = JoinByNameWindow;
        nameResultWindow = NameResultWindow;
        informationWindow = InformationWindow;
        creditsWindow = CreditsWindow;
    }

    private void ReadProfile()
    {
        var stored = Preferences;
        // All three keys must exist. A profile with a name but no country opens the window again,
        // and the name made up in Start stays in playerName meanwhile.
        if (stored.Has(StoredPreferences.PlayerName) && stored.Has(StoredPreferences.SelectedLanguages) && stored.Has(StoredPreferences.SelectedFrom))
        {
            playerName = stored.Get(StoredPreferences.PlayerName);
            if (xml is not null)
            {
                xml.currentLanguage = stored.GetIndex(StoredPreferences.SelectedLanguages, languagesName.Length);
            }

            selectedFrom = stored.GetIndex(StoredPreferences.SelectedFrom, fromName.Length);
        }
        else
        {
            OpenProfile();
        }
    }

    private void OpenProfile()
    {
        currentWindow = CurrentWindow.Profile;
        // Each opening starts from the values in use, which discards a name typed earlier and not
        // saved.
        tmpPlayerName = playerName;
        selectedLanguages = Language;
    }

    private void ProfileWindow(int id)
    {
        var gui = Gui;
        var texts = Texts;
        var values = Styles.CreateOptions;
        var stored = Preferences;
        Title(gui, texts.button17);
        // Language and country changes survive closing, since the arrows have already stored them.
        // On a first start this also stores the generated name, so the profile is not asked for
        // again.
        if (CloseButton(gui, 280f))
        {
            // The edited name is dropped; only what was never stored is stored now.
            currentWindow = CurrentWindow.Main;
            StoreIfAbsent(StoredPreferences.PlayerName, playerName);
            StoreIfAbsent(StoredPreferences.SelectedLanguages, selectedLanguages);
            StoreIfAbsent(StoredPreferences.SelectedFrom, selectedFrom);
            return;
        }

        gui.Label(new Rect(15f, 40f, 300f, 30f), texts.button18);
        tmpPlayerName = focus.TextField(gui, PlayerNameField, new Rect(15f, 77f, 270f, 27f), tmpPlayerName, PlayerNameLength);

        gui.Label(new Rect(110f, 130f, 300f, 30f), texts.button48);
        // Stored at once because Update copies this preference into xml.currentLanguage: the menu
        // changes language while the window is still open.
        if (MenuButton(gui, new Rect(50f, 162f, 28f, 28f), "<", selectedLanguages > 0))
        {
            stored.Set(StoredPreferences.SelectedLanguages, --selectedLanguages);
        }

        gui.Label(new Rect(112f, 162f, 75f, 25f), languagesName[selectedLanguages], values);
        if (MenuButton(gui, new Rect(224f, 162f, 28f, 28f), ">", selectedLanguages < languagesName.Length - 1))
        {
            stored.Set(StoredPreferences.SelectedLanguages, ++selectedLanguages);
        }

        gui.Label(new Rect(110f, 200f, 300f, 30f), texts.button96);
        // The arrow is disabled at index 0, and its partner at the last entry, which keeps the
        // fromName lookup in range.
        if (MenuButton(gui, new Rect(50f, 232f, 28f, 28f), "<", selectedFrom > 0))
        {
            stored.Set(StoredPreferences.SelectedFrom, --selectedFrom);
        }

        gui.Label(new Rect(112f, 232f, 75f, 25f), fromName[selectedFrom], values);
        if (MenuButton(gui, new Rect(224f, 232f, 28f, 28f), ">", selectedFrom < fromName.Length - 1))
        {
            stored.Set(StoredPreferences.SelectedFrom, ++selectedFrom);
        }

        // A name of blanks only is refused, but blanks around letters are kept as typed. Enter
        // needs the same test because it does not go through the disabled button.
        bool named = HasLetters(tmpPlayerName);
        if (MenuButton(gui, new Rect(90f, 290f, 125f, 29f), texts.button19, named) || (EnterPressed && named))
        {
            playerName = tmpPlayerName;
            stored.Set(StoredPreferences.PlayerName, playerName);
            // Without these the next start would ask for the profile again.
            StoreIfAbsent(StoredPreferences.SelectedLanguages, selectedLanguages);
            StoreIfAbsent(StoredPreferences.SelectedFrom, selectedFrom);
            currentWindow = CurrentWindow.Main;
            selectedLanguages = Language;
        }
    }

    /// <summary>
    /// Has is asked rather than comparing values, so a stored choice is kept even when it equals a
    /// default such as index 0.
    /// </summary>
    private void StoreIfAbsent(PreferenceKey<string> key, string value)
    {
        if (!Preferences.Has(key))
        {
            Preferences.Set(key, value);
        }
    }

    private void StoreIfAbsent(PreferenceKey<int> key, int value)
    {
        if (!Preferences.Has(key))
        {
            Preferences.Set(key, value);
        }
    }

    /// <summary>
    /// The cast and the halving are done in integers before the factor applies: a screen 1280 wide
    /// gives 640, then a left edge of 275.2.
    /// </summary>
    private void DrawInformation(ImmediateGui gui) =>
        gui.Window(0, new Rect((int)gui.ScreenWidth / 2 * 0.43f, (int)gui.ScreenHeight / 2 * 0.47f, 550f, 290f), informationWindow!, "");

    private void InformationWindow(int id)
    {
        var gui = Gui;
        var texts = Texts;
        Title(gui, texts.button49);
        string[] lines = [texts.button50, texts.button51, texts.button52, texts.button53];
        // Rows are 20 apart: these four stand at 40 to 100, the next three at 140 to 180, and the
        // last line follows at 200. A fifth row here would fill the gap between the groups.
        for (int i = 0; i < lines.Length; i++)
        {
            gui.Label(new Rect(15f, 40f + 20f * i, 515f, 30f), lines[i]);
        }

        string[] privacy = [texts.button54, texts.button55, texts.button56];
        for (int i = 0; i < privacy.Length; i++)
        {
            gui.Label(new Rect(15f, 140f + 20f * i, 515f, 30f), privacy[i]);
        }

        gui.Label(new Rect(15f, 200f, 517f, 30f), texts.button57);
        // The single | calls both buttons even when the first was pressed, because an immediate
        // mode button is drawn only by being called. Enter counts only if no focused button took
        // it.
        if (CloseButton(gui, 522f) | MenuButton(gui, new Rect(415f, 250f, 125f, 30f), texts.button9) || EnterPressed)
        {
            // Returns to the creation form, from which this window is opened; createRoom is set as
            // well because PlayNow alone does not select the form.
            createRoom = true;
            currentWindow = CurrentWindow.PlayNow;
        }
    }

    private void DrawCredits(ImmediateGui gui) =>
        gui.Window(0, new Rect((int)gui.ScreenWidth / 2 * 0.49f, (int)gui.ScreenHeight / 2 * 0.43f, 500f, 330f), creditsWindow!, "");

    private void CreditsWindow(int id)
    {
        var gui = Gui;
        var texts = Texts;
        var style = CreditStyle;
        Title(gui, texts.button4);
        // Kept until the end so that the rest of the window is still drawn in the pass that closes
        // it.
        bool closed = CloseButton(gui, 472f);
        gui.Label(new Rect(15f, 40f, 460f, 30f), "[ Programming & Developer ]", style);
        gui.Label(new Rect(15f, 60f, 460f, 30f), "Skirmish team", style);
        gui.Label(new Rect(15f, 110f, 479f, 30f), "[ Model Editor & Beta Tester ]", style);
        gui.Label(new Rect(15f, 130f, 460f, 30f), "Skirmish team and its players", style);
        gui.Label(new Rect(15f, 180f, 460f, 30f), "[ Map Creators ]", style);
        // Four rows start at 200 and end at 290, where the button begins; a fifth would overlap
        // it.
        for (int i = 0; i < MapCredits.Length; i++)
        {
            gui.Label(new Rect(15f, 200f + 20f * i, 460f, 30f), MapCredits[i].Map + " : " + MapCredits[i].Author, style);
        }

        style.Normal.TextColor = Color.White;
        if (closed | MenuButton(gui, new Rect(365f, 290f, 125f, 30f), texts.button9) || EnterPressed)
        {
            currentWindow = CurrentWindow.Main;
        }
    }
}
