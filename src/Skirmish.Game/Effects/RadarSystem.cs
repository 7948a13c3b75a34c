using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Platform.Display;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Effects;

/// <summary>
/// The local player's radar: a square with the player in the middle, an icon for every object near him whose
/// tag one of the slots names, and a compass. Three slots follow the mode and team every frame, so teammates
/// always show, enemies only while their fire marker is lit, and in free for all every living player.
/// </summary>
public sealed class RadarSystem : GameBehaviour
{
    public const int EnemySlot = 2;
    public const int TeamSlot = 3;
    public const int BombSlot = 5;
    public const string BombHiddenTag = "C4Null";
    public const string BombTakeTag = "C4Take";

    public Vector2 inposition;
    public float Size = 400f;

    /// <summary>When above zero, <see cref="Size"/> follows the window: this share of its shorter side.</summary>
    public float ScreenShare;

    public float Distance = 100f;
    public List<Texture2D?> Navtexture = [];
    public List<string> EnemyTag = [];
    public Texture2D? NavCompass;
    public Texture2D? NavBG;
    public Vector2 PositionOffset;
    public Alignment PositionAlignment;
    public float Scale = 1f;
    public float ScaleIndicator = 1f;
    public bool MapRotation;
    public GameObject? Player;
    public bool Show = true;
    public Color ColorMult = Color.White;
    public PlayerNetwork? pn;

    private readonly List<GameObject> tagged = [];
    private readonly List<RadarContact> contacts = [];

    protected override void Start() => pn = GetComponent<PlayerNetwork>();

    protected override void Update()
    {
        Player ??= GameObject;
        RewriteSlots();
        if (Scale <= 0f)
        {
            Scale = 1f;
        }

        var screen = World.Presentation.Screen;
        if (ScreenShare > 0f)
        {
            Size = MathF.Round(ScreenShare * Math.Min(screen.Width, screen.Height));
        }

        inposition = Placement(PositionAlignment, screen.Width, screen.Height, Size) + PositionOffset;
    }

    /// <summary>The radar's top-left corner for an alignment on a screen of the given size.</summary>
    public static Vector2 Placement(Alignment alignment, int width, int height, float size) => alignment switch
    {
        Alignment.RightTop => new Vector2(width - size, 0f),
        Alignment.LeftBot => new Vector2(0f, height - size),
        Alignment.RightBot => new Vector2(width - size, height - size),
        Alignment.MiddleTop => new Vector2(width / 2 - size / 2, size),
        Alignment.MiddleBot => new Vector2(width / 2 - size / 2, height - size),
        _ => Vector2.Zero,
    };

    /// <summary>Screen point of a world position: the player in the middle, east to the right, north up.</summary>
    public Vector2 ConvertToNavPosition(Vector3 position)
    {
        if (Player is not { } centre)
        {
            return Vector2.Zero;
        }

        var p = centre.Transform.Position;
        var half = Size * Scale * 0.5f;
        return new Vector2(
            inposition.X + (position.X - p.X + half) / Scale,
            inposition.Y + (half - (position.Z - p.Z)) / Scale);
    }

    /// <summary>Where each object's icon goes, or null when it is out of range or would cross the rim.</summary>
    public Rect? IconRect(Vector3 position, Texture2D icon)
    {
        if (Player is not { } centre || Vector3.Distance(position, centre.Transform.Position) > Distance * Scale)
        {
            return null;
        }

        var q = ConvertToNavPosition(position);
        var middle = inposition + new Vector2(Size / 2f, Size / 2f);
        if (!(Vector2.Distance(q, middle) + icon.Width / 2 < Size / 2f))
        {
            return null;
        }

        var shrink = MathF.Max(Scale, 1f);
        var w = ScaleIndicator * icon.Width / shrink;
        var h = ScaleIndicator * icon.Height / shrink;
        return new Rect(q.X - w / 2f, q.Y - h / 2f, w, h);
    }

    /// <summary>Every icon the radar shows this frame, slot by slot, into a kept list.</summary>
    public void CollectContacts(List<RadarContact> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (var slot = 0; slot < EnemyTag.Count && slot < Navtexture.Count; slot++)
        {
            if (Navtexture[slot] is not { } icon || string.IsNullOrEmpty(EnemyTag[slot]))
            {
                continue;
            }

            World.FindAllWithTag(EnemyTag[slot], tagged);
            foreach (var found in tagged)
            {
                if (IconRect(found.Transform.Position, icon) is { } place)
                {
                    into.Add(new RadarContact(slot, found, icon, place));
                }
            }
        }
    }

    protected override void OnGui()
    {
        if (!Show)
        {
            return;
        }

        var gui = Gui;
        gui.Color = ColorMult;
        var middle = inposition + new Vector2(Size / 2f, Size / 2f);
        var heading = Player?.Transform.EulerAngles.Y ?? 0f;
        if (MapRotation)
        {
            gui.RotateAroundPivot(-heading, middle);
        }

        if (NavBG is { } background)
        {
            gui.DrawTexture(new Rect(inposition.X, inposition.Y, Size, Size), background);
        }

        CollectContacts(contacts);
        foreach (var contact in contacts)
        {
            gui.DrawTexture(contact.Place, contact.Icon);
        }

        gui.RotateAroundPivot(heading, middle);
        if (NavCompass is { } compass)
        {
            gui.DrawTexture(new Rect(middle.X - compass.Width / 2f, middle.Y - compass.Height / 2f, compass.Width, compass.Height), compass);
        }
    }

    /// <summary>Team modes: teammates always, enemies by their lit fire markers; free for all: every living body.</summary>
    private void RewriteSlots()
    {
        if (EnemyTag.Count <= BombSlot)
        {
            return;
        }

        if (GameSettings.currentGameMode is GameModes.Tdm or GameModes.Normal)
        {
            var counter = pn?.TeamName == PlayerNetwork.CounterTag;
            EnemyTag[EnemySlot] = counter ? Weapons.TagFire.TerorTag : Weapons.TagFire.CounterTag;
            EnemyTag[TeamSlot] = counter ? PlayerNetwork.CounterTag : PlayerNetwork.TerorTag;
            EnemyTag[BombSlot] = counter ? BombHiddenTag : BombTakeTag;
        }
        else
        {
            EnemyTag[EnemySlot] = PlayerNetwork.CounterTag;
            EnemyTag[TeamSlot] = PlayerNetwork.TerorTag;
        }
    }
}

/// <summary>One icon on the radar: its slot, the object it stands for, the picture and where it is drawn.</summary>
public readonly record struct RadarContact(int Slot, GameObject Target, Texture2D Icon, Rect Place);
