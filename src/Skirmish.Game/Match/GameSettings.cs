using System.Buffers;
using System.Globalization;
using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Input;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// The shared record through which the parts of the game talk without holding references to each other:
/// touch requests, bomb-round flags, match context, view, colours, GUI resources and key bindings.
/// One instance per world, created when the world is set up and kept across rooms and map loads.
/// Members are plain fields on purpose: producers set them and consumers read or clear them directly.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Creates the record with every default; <paramref name="maskConstant"/> becomes <see cref="cnst"/>.</summary>
    public GameSettings(int maskConstant)
    {
        cnst = maskConstant;
        playerKeys = DefaultKeyBindings.All.Select(binding => binding.Key).ToArray();
        playerKeysNames = DefaultKeyBindings.All.Select(binding => binding.Label).ToArray();
    }

    // Touch requests: level flags are held while a button is down, request flags are cleared by their consumer.
    public Vector2 moveDirection;
    public Vector2 lookDirection;
    public bool mobileFiring;
    public bool mobileReloading;
    public bool mobileAiming;
    public bool mobileJumping;
    public bool mobileCrounch;
    public bool grenadeShoot;
    public bool flashShoot;
    public bool smokeShoot;
    public int switchWeaponIndex = 1;

    // Bomb rounds ("NORMAL").
    public bool C4on;
    public bool TimeOff;
    public string WinTeam = "";
    public string C4Who = "";
    public bool C4CreateUI;
    public bool C4Fire;
    public bool C4idle;
    public bool AnimOn;
    public bool C4Diffuse;
    public bool Diffuse;
    public bool AB;
    public bool ShowMessageBombMe;
    public bool ShowBombPlace;
    public bool MoveOn;

    // Match context.

    /// <summary>The current room's match controller; set when it starts.</summary>
    public RoomController? rc;
    public string? currentGameMode;
    public int ourTeam;
    public bool menuOpened;
    public float currentFPS = 100f;
    public string errorText = "";

    // Weapon view.
    public float defaultFOV = 60f;
    public float currentFOV = 60f;
    public Sprite? currentScopeTexture;
    public float mouseSensitivity = 1.7f;

    // Teams and colours.
    public string teamAName = "Counter";
    public string teamBName = "Terorist";
    public Color teamAColor = Color.FromBytes(63, 129, 186);
    public Color teamBColor = Color.FromBytes(83, 191, 73);
    public Color drawColor = new(0.254f, 1f, 0.395f);
    public Color HUDColor = Color.FromBytes(255, 233, 91);
    public Color buyColor = Color.FromBytes(82, 214, 58);
    public Color shieldColor = Color.FromBytes(111, 169, 227);
    public Color roundtColor = Color.FromBytes(82, 214, 58);
    public Color whitetColor = Color.White;
    public Color textShadowColor = Color.Black.WithAlpha(0.85f);
    public Color customRedColor = new(0.858f, 0.352f, 0.388f);
    public Color otherPlayerGUIBoxColor = Color.White.WithAlpha(0.5f);

    // List limits and redraw flags.
    public int actionReportsLimit = 3;
    public int actionWeaponReportsLimit = 5;
    public int chatMessagesLimit = 3;
    public bool updateActionReports;
    public bool updateWeaponActionReports;
    public bool updateChatMessages;

    // GUI resources, configured by the GUI set-up component; the styles exist from the start.
    public GuiSkin? guiSkin;
    public Font? KillFont;
    public GuiStyle headerStyle = new();
    public GuiStyle closeButtonStyle = new();
    public GuiStyle roomBrowserHeadersStyle = new();
    public GuiStyle createRoomOptionsStyle = new();
    public GuiStyle timeStyle = new();
    public GuiStyle finalScreenStyle = new();
    public GuiStyle hudInfoStyle = new();
    public GuiStyle weaponInfoStyle = new();
    public GuiStyle keyPressStyle = new();
    public GuiStyle buyMenuButtonStyle = new();
    public GuiStyle actionReportStyle = new();

    /// <summary>Key per <see cref="PlayerAction"/>; only the buy-menu entry is consulted, the rest are defaults.</summary>
    public KeyCode[] playerKeys;
    public string[] playerKeysNames;

    /// <summary>
    /// Mask for values that must not sit in memory in clear: cash and prices are kept as cnst − value,
    /// ammunition as value + cnst. Fixed for the life of the record, since changing it would corrupt them.
    /// </summary>
    public readonly int cnst;

    /// <summary>The red, green and blue bytes as six upper-case hex digits, no prefix, no alpha (FFE95B).</summary>
    public static string ColorToHex(Color32 color) =>
        string.Create(CultureInfo.InvariantCulture, $"{color.R:X2}{color.G:X2}{color.B:X2}");

    /// <summary>The opaque colour of the first six hex digits of <paramref name="hex"/> (red, green, blue).</summary>
    /// <exception cref="FormatException">The text does not start with six hexadecimal digits.</exception>
    public static Color HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        Span<byte> rgb = stackalloc byte[3];
        if (hex.Length < 6 || Convert.FromHexString(hex.AsSpan(0, 6), rgb, out _, out _) != OperationStatus.Done)
        {
            throw new FormatException($"\"{hex}\" does not start with six hexadecimal digits.");
        }

        return new Color32(rgb[0], rgb[1], rgb[2]).ToColor();
    }
}
