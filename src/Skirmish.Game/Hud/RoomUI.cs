/*
 * Shows the state of a running match on a retained canvas, redrawn from the room controller each
 * frame. Start makes the report lines, builds the canvas, lets the attached parts build on it, and
 * last gathers the buttons into groups. Update does nothing until both the controller and the
 * layout exist; the helpers it calls rely on that check when they write rc!. It first takes the
 * death or the life branch, then refreshes what both states share, and finally hands the finished
 * frame to the parts. The visibility of the scope links the steps, since the cash and the team
 * panel depend on it.
 */
using System.Globalization;
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Game.Text;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Hud;

/// <summary>
/// The in-match HUD on a retained canvas beside the match controller: built once in code when the object
/// starts, then every frame it copies the controller's state into it — clock and scores, health, cash and its
/// change, the kill word, weapon and ammunition, crosshair, scope, hit indicator, bomb panel and bars, and the
/// respawn, buy and shield texts. Other parts (touch controls, chat, kill feed) attach through <see cref="IRoomUIPart"/>.
/// Split by concern: building, the bomb, aiming and hits.
/// </summary>
public sealed partial class RoomUI : GameBehaviour
{
    // Pictures of the template.
    public Sprite? whiteTexture;
    public Sprite? hitDetectorTexture;
    public Sprite? hpTexture;
    public Sprite? buyTexture;
    public Sprite? timeTexture;
    public Sprite? shieldTexture;
    public Sprite? roundTexture;
    public Sprite? roundFFATexture;
    public Sprite? roundBombTexture;
    public Sprite? Bomb;
    public Sprite? BombBorder;
    public Sprite? C4Icon;
    public Sprite? C4IconBack;

    /// <summary>
    /// May be assigned before Start, which searches the object only when this is still null.
    /// </summary>
    public RoomController? rc;
    public xmlReader? xml;
    public string languagesPrefsName = StoredPreferences.SelectedLanguages.Name;

    /// <summary>Line slots of the general reports, the kill feed and the chat, filled by the chat and kill feed.</summary>
    public ActionReports[] actionReports = [];
    public ActionReports[] actionWeaponsReports = [];
    public ActionReports[] chatMessages = [];

    public HudCanvas? mainCanvas;
    public HudImage? roundHow;
    public HudImage? BombBorderI;
    public HudImage? BombI;
    public HudImage? roundBomb;
    public HudImage? roundBombIcon;
    public HudImage? roundHowFFA;
    public HudText? roundTimeText;
    public HudText? roundCounterText;
    public HudText? roundCounterScoreText;
    public HudText? roundTerorText;
    public HudText? roundTerorScoreText;
    public HudText? HPText;
    public HudText? cashText;
    public HudText? KillText;
    public HudText? addMoreCashText;
    public HudText? killedShowText;
    public HudText? weaponAndAmmoText;
    public HudGroup? crosshairRoot;
    public HudImage[] crosshairSet = [];
    public HudImage[] hitDetectorSet = [];
    public HudImage? redScreen;
    public HudImage? canRes;
    public HudImage? timeRes;
    public HudImage? shieldRes;
    public HudImage? shopBuyT;
    public ActionReports respawnTimeText = new();
    public ActionReports buyMenuText = new();
    public ActionReports shieldText = new();
    public HudImage? sniperScope;

    // Touch controls, laid out by their own part; the HUD only shows and hides them.
    public TouchMovements moveTouch = new();
    public TouchMovements fpsLookTouch = new();
    /// <summary>
    /// The controls begin as instances, not null, so the groups gathered in Start can be looped
    /// over without null checks.
    /// </summary>
    public ActionButton fireButton = new();
    public ActionButton reloadButton = new();
    public ActionButton aimButton = new();
    public ActionButton jumpButton = new();
    public ActionButton crouchButton = new();
    public ActionButton c4Button = new();
    public ActionButton DiffuseButton = new();
    public ActionButton GrenadeButton = new();
    public ActionButton FlashButton = new();
    public ActionButton SmokeButton = new();
    public ActionButton switchWeaponButton = new();

    public bool previousHitDetector;
    public float scopeTextureRatio;
    public Sprite? scopeTextureTmp;
    public float C4Create;
    public float DiffuseCreate;
    public float bombTime = 1f;
    public bool pip1;
    public bool colorC4;
    public bool colorDiffuse;

    private IRoomUIPart[] parts = [];

    /// <summary>Buttons whose symbols show exactly while the avatar lives; their discs stay.</summary>
    private ActionButton[] lifeButtons = [];

    /// <summary>Buttons shown only while they can be used.</summary>
    private ActionButton[] usableButtons = [];
    /// <summary>
    /// Filled on the first SetTeamPanel call and kept from then on. An element put into one of the
    /// fields after that call would not be switched.
    /// </summary>
    private HudElement?[]? teamPanel;

    /// <summary>Places the HUD for the current window; null until the HUD is built.</summary>
    public HudLayout? Layout { get; private set; }

    protected override void Start()
    {
        rc ??= GetComponent<RoomController>();
        xml = GetComponent<xmlReader>();
        if (xml is not null)
        {
            // The language is set before the canvas and the parts are built, so a text they read
            // from xml is read with the stored choice in place.
            xml.currentLanguage = Preferences.Get(StoredPreferences.SelectedLanguages);
        }
        var settings = GameSettings;
        // The line slots exist before Build and the parts run, so either may attach its texts to
        // them.
        actionReports = NewLines(settings.actionReportsLimit);
        actionWeaponsReports = NewLines(settings.actionWeaponReportsLimit);
        chatMessages = NewLines(settings.chatMessagesLimit);
        Build(settings);
        parts = GetComponents<IRoomUIPart>();
        foreach (var part in parts)
        {
            part.Build(this);
        }
        // Gathered after the parts have built, so the groups hold the buttons the fields refer to
        // at that point, even if a part put in its own.
        lifeButtons = [jumpButton, switchWeaponButton, crouchButton, fireButton, reloadButton, aimButton];
        usableButtons = [c4Button, DiffuseButton, GrenadeButton, FlashButton, SmokeButton];
    }

    protected override void Update()
    {
        // Also covers frames in which no controller was found; everything below reads rc without
        // another check.
        if (rc is null || Layout is null)
        {
            return;
        }
        if (Layout.Fit(new Vector2(Input.ScreenWidth, Input.ScreenHeight)))
        {
            // The scope is sized to the screen when it is shown; show it afresh at the new size.
            scopeTextureTmp = null;
        }

        var settings = GameSettings;
        var avatar = LivingAvatar;
        // While the room is being left, neither branch runs: health, weapon, scope and buttons
        // keep their last state, and only the displays below go on changing.
        if (!rc.leavingRoom)
        {
            if (avatar is null)
            {
                HideForDeath();
            }
            else
            {
                ShowForLife(settings, avatar);
            }
        }
        ShowHitIndicator();
        // Comes after the life and death branches because the cash and the top panel test whether
        // the scope is showing, and those branches decide that for this frame.
        ShowCash();
        Set(roundTimeText, rc.roundTimeString);
        ShowTopPanel();
        if (avatar is not null)
        {
            ShowBombButtons(settings, avatar);
        }
        ShowBombPanel(settings);
        ShowRespawnText();
        ShowBuyAndShield();
        // Parts run last, so what they read or override is the state this frame ends with.
        foreach (var part in parts)
        {
            part.AfterHudUpdate(this);
        }
    }

    /// <summary>The local avatar while it lives.</summary>
    private PlayerNetwork? LivingAvatar => rc?.ourPlayer is { IsDestroyed: false, playerKilled: false } avatar ? avatar : null;

    /// <summary>
    /// Stays true for a killed avatar until its object is destroyed, whereas LivingAvatar is
    /// already null then. The buy and shield displays use this wider test.
    /// </summary>
    private bool HasAvatar => rc?.ourPlayer is { IsDestroyed: false };

    /// <summary>
    /// Null when the avatar is dead or absent, has no inventory or has nothing selected; IsSniper
    /// takes null as no.
    /// </summary>
    private FPSWeapon? CurrentWeapon => LivingAvatar?.playerWeapons?.currentSelectedWeapon;

    private bool ScopeShown => sniperScope?.Visible ?? false;

    /// <summary>
    /// Runs on each frame without a living avatar, including before the first spawn, and not just
    /// once at the moment of death. Steps added here must therefore bear repeating.
    /// </summary>
    private void HideForDeath()
    {
        Set(HPText, "");
        Set(weaponAndAmmoText, "");
        HideScope();
        foreach (var button in lifeButtons)
        {
            button.SetIconVisible(false);
        }
        foreach (var button in usableButtons)
        {
            button.SetVisible(false);
        }
        moveTouch.SetVisible(false);
        HidePlantBar();
        if (crosshairRoot is not null)
        {
            crosshairRoot.Visible = false;
        }
    }

    /// <summary>
    /// Needs no record of the change from dead to alive: it restores the shared controls on each
    /// frame, so a respawn shows on the next Update. The usable buttons are not switched on as a
    /// group, because each depends on what the avatar carries or can do.
    /// </summary>
    private void ShowForLife(GameSettings settings, PlayerNetwork avatar)
    {
        Set(HPText, rc!.currentHP.ToString(CultureInfo.InvariantCulture) + " HP");
        foreach (var button in lifeButtons)
        {
            button.SetIconVisible(true);
        }
        moveTouch.SetVisible(true);
        RunButtonBlinks(settings, avatar);
        RunPlantBar(settings);
        RunDefuseBar(settings, avatar);
        ShowWeaponText();
        ShowCrosshair(settings, avatar);
        ShowScope(settings);
        ShowThrowableButtons(avatar);
    }

    private void ShowCash()
    {
        if (cashText is not null)
        {
            cashText.Color = rc!.currentTotalCashColor;
            // The + binds tighter than the conditional, so a sniper scope gives an empty text
            // without the currency sign, while 800 outside the scope gives "800 $".
            cashText.Text = ScopeShown && IsSniper(CurrentWeapon) ? "" : rc.GetCash().ToString(CultureInfo.InvariantCulture) + " $";
        }
        if (addMoreCashText is not null)
        {
            addMoreCashText.Text = rc!.scoreToAddTmp;
            addMoreCashText.Color = rc.currentAddingCashColor;
        }
        if (killedShowText is not null)
        {
            killedShowText.Text = rc!.KilledAddTmp;
            killedShowText.Color = rc.currentKilledColor;
            // Replaces only the colour of an existing outline and keeps its other values; a text
            // without an outline stays without one.
            killedShowText.Outline = killedShowText.Outline is { } outline ? outline with { Color = rc.currentKilledOutColor } : null;
        }
    }

    private void ShowTopPanel()
    {
        bool sniperScope = ScopeShown && IsSniper(CurrentWeapon);
        bool teamMode = rc!.currentGameMode is GameModes.Tdm or GameModes.Normal;
        // There are three outcomes. A team mode without a scope shows the panel and fills in the
        // scores; another mode, or a sniper's scope, hides it; a team mode with the scope up but
        // no sniper weapon in hand leaves the panel as it was.
        if (teamMode && !ScopeShown)
        {
            SetTeamPanel(true);
            // Normal mode counts in its own pair of scores, so the source is picked here, not in
            // the controller.
            bool normal = rc.currentGameMode == GameModes.Normal;
            Set(roundCounterScoreText, (normal ? rc.teamANormalScore : rc.teamAScore).ToString(CultureInfo.InvariantCulture));
            Set(roundTerorScoreText, (normal ? rc.teamBNormalScore : rc.teamBScore).ToString(CultureInfo.InvariantCulture));
        }
        else if (!teamMode || sniperScope)
        {
            SetTeamPanel(false);
        }
    }

    private void SetTeamPanel(bool teams)
    {
        // The list is made on first use because the elements exist only after Build.
        foreach (var element in teamPanel ??= [roundHow, roundCounterText, roundCounterScoreText, roundTerorText, roundTerorScoreText])
        {
            if (element is not null)
            {
                element.Visible = teams;
            }
        }
        if (roundHowFFA is not null)
        {
            // The free-for-all picture is the opposite of the team elements, so one call keeps
            // them from showing together.
            roundHowFFA.Visible = !teams;
        }
    }

    private void ShowRespawnText()
    {
        var seconds = rc!.currentRespawnTime;
        // Zero still counts as a running countdown and is shown; only a negative value, such as
        // the idle -1, blanks the line. With 3 left the text is button74, "3", button75.
        respawnTimeText.Show(seconds >= 0 ? Texts(t => t.button74) + seconds.ToString(CultureInfo.InvariantCulture) + Texts(t => t.button75) : "");
    }

    private void ShowBuyAndShield()
    {
        var controller = rc!;
        bool hasAvatar = HasAvatar;
        // Once an avatar's purchase time has run out, the shield text goes too. Without an avatar
        // the other branch runs whatever the timer says, showing the buy picture and its caption
        // but no seconds.
        if (hasAvatar && controller.timeToPurchase < 1)
        {
            SetVisible(shopBuyT, false);
            buyMenuText.Show("");
            shieldText.Show("");
        }
        else
        {
            SetVisible(shopBuyT, true);
            var buyTime = controller.timeToPurchase > 0 && hasAvatar
                ? controller.timeToPurchase.ToString(CultureInfo.InvariantCulture) + Texts(t => t.button77)
                : "";
            buyMenuText.Show(Texts(t => t.button76) + "\n\n" + buyTime);
            shieldText.Show(controller.timeToShield > 0 && hasAvatar
                ? Texts(t => t.button86) + controller.timeToShield.ToString(CultureInfo.InvariantCulture) + Texts(t => t.button77)
                : "");
        }
        // Follows the shield timer alone: with purchase time 0 and shield time 4 the picture shows
        // although the text above was blanked.
        SetVisible(shieldRes, hasAvatar && controller.timeToShield > 0);
    }

    private void ShowThrowableButtons(PlayerNetwork avatar)
    {
        var inventory = avatar.playerWeapons;
        // Without an inventory the left side is null, which does not match the owned value, so the
        // button is hidden.
        GrenadeButton.SetVisible(inventory?.selectedGrenade == PlayerWeapons.OwnedGrenade);
        FlashButton.SetVisible(inventory?.selectedFlash == PlayerWeapons.OwnedFlash);
        SmokeButton.SetVisible(inventory?.selectedSmoke == PlayerWeapons.OwnedSmoke);
    }

    /// <summary>
    /// Takes a picker instead of a string so that xml is touched only when it exists; without it
    /// each text is empty.
    /// </summary>
    private string Texts(Func<xmlReader, string> pick) => xml is null ? "" : pick(xml);

    private static bool IsSniper(FPSWeapon? weapon) => weapon?.wSettings?.fireType is FireType.SniperRifle or FireType.SniperRifleAuto;

    /// <summary>
    /// Enumerable.Range throws on a negative count, so a limit of -1 gives an empty array instead.
    /// Select makes a separate object for each slot; a shared one would show the same line
    /// everywhere.
    /// </summary>
    private static ActionReports[] NewLines(int count) => Enumerable.Range(0, Math.Max(0, count)).Select(_ => new ActionReports()).ToArray();

    private static void Set(HudText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }

    private static void SetVisible(HudElement? element, bool visible)
    {
        if (element is not null)
        {
            element.Visible = visible;
        }
    }
}
