using System.Numerics;
using Skirmish.Game.Hud;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Controls.Touch;

/// <summary>
/// The on-screen controls on the HUD's canvas: the movement stick at the bottom left, the free look area on
/// the right half, and round buttons for fire, reload, aim, jump, crouch, weapon switch, the three throwables,
/// the bomb and defusing, plus a tap on the buy hint. Like a keyboard they only write requests into the shared
/// record. Every finger is followed on its own, so a player moves, looks and fires at once; the desktop's
/// mouse counts as a finger. Laid out in the HUD's reference pixels, bottom-left origin. Split by concern:
/// layout, the per-frame touch pass, the buttons.
/// </summary>
public sealed partial class TouchControls : GameBehaviour, IRoomUIPart
{
    private const string GroupName = "Touch controls";

    /// <summary>The screen width, in reference pixels, the button cluster's proportions were made for.</summary>
    private const float DesignWidth = 960f;

    public Sprite? navigationCircle;
    public Sprite? navigationSke;
    public Sprite? navigationButton;
    public Sprite? gunFireIcon;
    public Sprite? gunReloadIcon;
    public Sprite? gunAimIcon;
    public Sprite? jumpIcon;
    public Sprite? crouchIcon;
    public Sprite? switchWeaponIcon;
    public Sprite? C4Icon;
    public Sprite? C4IconBack;
    public Sprite? DiffuseIcon;
    public Sprite? GrenadeIcon;
    public Sprite? FlashIcon;
    public Sprite? SmokeIcon;

    /// <summary>Where the current look touch started; zero once its release has been judged a flick or not.</summary>
    public Vector2 initialTouchPos;

    /// <summary>Seconds since the look touch started.</summary>
    public float swipeTime;

    /// <summary>Remaining strength of a flick's turning.</summary>
    public float keepRotatingTime;

    /// <summary>Turning speed a flick started with.</summary>
    public float previousTouchDirX;

    /// <summary>The defuse-start call has played for the current press.</summary>
    public bool diffuseSound;

    private readonly List<TouchButton> buttons = [];
    private HudGroup? group;
    private RoomUI? hud;

    /// <summary>Draws the pictures the template left unset, once the controls are first shown.</summary>
    public ITouchControlsArt? art;

    /// <summary>Takes the HUD; the controls are laid out when first shown, since most players never show them.</summary>
    public void Build(RoomUI roomUI)
    {
        ArgumentNullException.ThrowIfNull(roomUI);
        hud = roomUI;
    }

    private void LayOut(RoomUI roomUI)
    {
        if (roomUI.mainCanvas is not { } canvas || roomUI.Layout is not { } layout)
        {
            return;
        }

        if (navigationButton is null)
        {
            art?.Dress(this);
        }

        C4Icon ??= roomUI.C4Icon;
        C4IconBack ??= roomUI.C4IconBack;
        group = canvas.CreateGroup(GroupName);
        group.Visible = false;
        BuildStick(canvas, layout, roomUI.moveTouch);
        const float fx = DesignWidth - 235f;
        const float fy = 96.25f;
        Add(canvas, layout, roomUI.fireButton, "Fire button", 110f, gunFireIcon, 105f, 110f, FromRight(fx, fy));
        Add(canvas, layout, roomUI.reloadButton, "Reload button", 100f, gunReloadIcon, 95f, 90f, FromRight((1.461f * fx) - 135f, fy + 160f));
        // The aim disc alone is placed by its centre; its touch square still hangs off its bottom-right corner.
        Add(canvas, layout, roomUI.aimButton, "Aim button", 90f, gunAimIcon, 85f, 90f, FromRight((1.4f * fx) - 135f + 45f, fy + 95f - 45f));
        Add(canvas, layout, roomUI.jumpButton, "Jump button", 100f, jumpIcon, 95f, 90f, FromRight(1.235f * fx, fy - 60f));
        Add(canvas, layout, roomUI.crouchButton, "Crounch button", 80f, crouchIcon, 75f, 90f, FromRight(0.435f * fx, (0.05f * fy) + 30f));
        Add(canvas, layout, roomUI.c4Button, "C4 button", 80f, C4Icon, 75f, 90f, FromRight(1.025f * fx, (0.01f * fy) + 5f), C4IconBack);
        Add(canvas, layout, roomUI.GrenadeButton, "Grenadebutton", 50f, GrenadeIcon, 45f, 90f, FromRight(1.109f * fx, fy + 202.5f));
        Add(canvas, layout, roomUI.FlashButton, "FlashButton", 50f, FlashIcon, 45f, 90f, FromRight(1.0235f * fx, fy + 202.5f));
        Add(canvas, layout, roomUI.SmokeButton, "SmokeButton", 45f, SmokeIcon, 45f, 90f, FromRight((1.0235f * fx) - 110f, fy + 202.5f));
        Add(canvas, layout, roomUI.DiffuseButton, "Diffuse button", 80f, DiffuseIcon, 75f, 90f, FromRight(1.025f * fx, fy + 135f), C4IconBack);
        Add(canvas, layout, roomUI.switchWeaponButton, "Switch Weapon", 85f, switchWeaponIcon, 80f, 85f, FromRight((0.75f * fx) + 110f, (0.01f * fy) + 3f));
    }

    /// <summary>
    /// A corner of the button cluster as laid out for a screen <see cref="DesignWidth"/> wide, kept at its
    /// distance from the right edge: the cluster's proportions are tuned to that width, and on a wider screen
    /// they would push the outer buttons past the edge.
    /// </summary>
    private static Func<Vector2, Vector2> FromRight(float x, float y) => screen => new Vector2(screen.X - (DesignWidth - x), y);

    private void BuildStick(HudCanvas canvas, HudLayout layout, TouchMovements stick)
    {
        stick.backgroundCircle = layout.Place(Image(canvas, "Moviment Circle", navigationCircle), new(210f, 210f), Vector2.Zero, _ => new(48.75f, 62.5f));
        stick.mainButton = layout.Place(Image(canvas, "Moviment Button", navigationSke), new(100f, 100f), Vector2.Zero, _ => StickRest);
        stick.defaultArea = new Rect(StickRest.X, StickRest.Y, 100f, 100f);
    }

    /// <summary>A disc placed by its bottom-right corner with its symbol inset two pixels, and its touch square of side <paramref name="touchSide"/>.</summary>
    private void Add(HudCanvas canvas, HudLayout layout, ActionButton button, string name, float discSize, Sprite? icon, float iconSize, float touchSide, Func<Vector2, Vector2> corner, Sprite? disc = null)
    {
        var bottomRight = new Vector2(1f, 0f);
        button.background = layout.Place(Image(canvas, name + " background", disc ?? navigationButton), new(discSize, discSize), bottomRight, s => corner(s));
        button.icon = layout.Place(Image(canvas, name + " icon", icon), new(iconSize, iconSize), bottomRight, s => corner(s) + new Vector2(-2f, 2f));
        buttons.Add(new TouchButton(button, corner, touchSide));
    }

    private HudImage Image(HudCanvas canvas, string name, Sprite? sprite)
    {
        var image = canvas.CreateImage(name, group);
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A button with the corner its touch square hangs off, as a function of the screen in reference pixels.</summary>
    private sealed record TouchButton(ActionButton Button, Func<Vector2, Vector2> Corner, float Side)
    {
        /// <summary>bx − S ≤ x &lt; bx and by &lt; y ≤ by + S, with (bx, by) the disc's corner.</summary>
        public bool Contains(Vector2 screen, Vector2 point)
        {
            var corner = Corner(screen);
            return point.X >= corner.X - Side && point.X < corner.X && point.Y > corner.Y && point.Y <= corner.Y + Side;
        }
    }
}
