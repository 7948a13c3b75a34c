/*
 * Demonstrates immediate-mode controls and a HUD canvas from one component. GuiShowroomPart
 * creates the object and gives it the languages and the picture; Start then builds the HUD once,
 * Update moves its fill bar, and OnGui issues the window and the language list again on each call.
 * The controls hand back their new values, so the fields keep them from one call to the next.
 */
using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Tools.Showroom;

/// <summary>The GUI part of the showroom: an object with the <see cref="GuiShowcase"/>.</summary>
internal sealed class GuiShowroomPart : IShowroomPart
{
    public void Build(ShowroomContext context)
    {
        var showcase = context.World.CreateObject("GUI showcase", context.Root.Transform).AddComponent<GuiShowcase>();
        // BuildHud reads Picture from Start, so both properties are filled straight after the
        // component is added, before it starts.
        showcase.Languages = context.Languages;
        showcase.Picture = ShowroomTextures.Emblem();
    }
}

/// <summary>
/// Every immediate-mode control in a window, a HUD canvas with outlined and shadowed text, images, a fill
/// bar and rotated bars, and one line per language of the language file.
/// </summary>
internal sealed class GuiShowcase : GuiBehaviour
{
    /// <summary>
    /// The starting name has 10 characters, which leaves room for three more.
    /// </summary>
    private const int NameLimit = 13;

    private readonly GuiStyle richLabel = new() { FontSize = 16, Normal = { TextColor = Color.White }, RichText = true };
    private Vector2 scroll;
    private string playerName = "Gamer12345";
    private bool sound = true;
    private float sensitivity = 1.7f;
    private int clicks;
    /// <summary>
    /// Set by BuildHud and null until Start has run, which is why Update checks it.
    /// </summary>
    private HudImage? plantBar;

    /// <summary>Each language's "Name" and "button1" texts, in file order.</summary>
    public IReadOnlyList<LanguageSample> Languages { get; set; } = [];

    /// <summary>Shown by the picture controls and a HUD image.</summary>
    public Texture2D? Picture { get; set; }

    protected override void Start()
    {
        var canvas = GameObject.AddComponent<HudCanvas>();
        // The screen size is read once; the HUD positions worked out from it stay as they are
        // afterwards.
        BuildHud(canvas, Input.ScreenWidth, Input.ScreenHeight);
    }

    protected override void Update()
    {
        if (plantBar is not null)
        {
            // The bar gains 0.2 a second and wraps at 1, so it fills in five seconds and starts
            // again: at 7 seconds, 1.4 % 1 gives 0.4.
            plantBar.FillAmount = Time.Time * 0.2f % 1f;
        }
    }

    protected override void OnGui()
    {
        Gui.Window(0, new Rect(20f, 20f, 440f, 490f), ControlsWindow, "Controls");
        DrawLanguages();
    }

    private void ControlsWindow(int id)
    {
        Gui.Label(new Rect(15f, 24f, 410f, 24f), "<color=#348BE1>COUNTER</color> vs <color=#34E148>TERORIST</color> — <b>bold</b>, <i>italic</i>, <size=20>big</size>", richLabel);
        Gui.Box(new Rect(15f, 52f, 200f, 50f), "A box");
        // The caption is made before the click is known, so the new count appears with the next
        // call.
        if (Gui.Button(new Rect(225f, 52f, 200f, 50f), $"Button ({clicks})"))
        {
            clicks++;
        }
        sound = Gui.Toggle(new Rect(15f, 110f, 200f, 24f), sound, "Sound on");
        // Enabled is shared by the controls that follow, so it must be set back to true after this
        // one button or the rest of the window would be disabled as well.
        Gui.Enabled = false;
        Gui.Button(new Rect(225f, 110f, 200f, 24f), "Disabled button");
        Gui.Enabled = true;
        Gui.Label(new Rect(15f, 142f, 120f, 24f), "Name:");
        playerName = Gui.TextField(new Rect(135f, 142f, 290f, 26f), playerName, NameLimit);
        Gui.Label(new Rect(15f, 174f, 120f, 24f), $"Mouse {sensitivity:f2}");
        sensitivity = Gui.HorizontalSlider(new Rect(135f, 180f, 290f, 16f), sensitivity, 0.1f, 7f);

        // Layout calls take no account of the fixed rectangles above. Without this space the
        // scroll view would be laid over them.
        GuiLayout.Space(190f);
        scroll = GuiLayout.BeginScrollView(scroll, true, true, GuiLayout.Height(180f));
        for (int row = 1; row <= 8; row++)
        {
            GuiLayout.BeginHorizontal(Gui.Skin.Box);
            GuiLayout.Label($"Player {row}", GuiLayout.Width(140f));
            // The flexible space takes up the spare width and pushes both number columns to the
            // right edge, so they line up from row to row.
            GuiLayout.FlexibleSpace();
            GuiLayout.Label($"{row * 3}", GuiLayout.Width(60f));
            GuiLayout.Label($"{row % 4}", GuiLayout.Width(60f));
            GuiLayout.EndHorizontal();
        }
        GuiLayout.EndScrollView();

        if (Gui.Button(new Rect(15f, 405f, 70f, 70f), Picture))
        {
            clicks++;
        }
        Gui.DrawTexture(new Rect(95f, 405f, 70f, 70f), Picture, ScaleMode.ScaleToFit);
        Gui.Label(new Rect(175f, 428f, 250f, 24f), "Image button and picture");
    }

    private void DrawLanguages()
    {
        const float lineHeight = 26f;
        // The box grows with the list: 24 for the heading and 26 for each language, so three
        // languages make it 102 high. Starting 360 from the right edge with a width of 340 leaves
        // a margin of 20.
        var area = new Rect(Gui.ScreenWidth - 360f, 20f, 340f, 24f + lineHeight * Languages.Count);
        Gui.Box(area, "Languages");
        for (int i = 0; i < Languages.Count; i++)
        {
            var language = Languages[i];
            Gui.Label(new Rect(area.X + 10f, area.Y + 24f + lineHeight * i, 320f, lineHeight), $"{language.Name}: {language.FirstButton}");
        }
    }

    private void BuildHud(HudCanvas canvas, float width, float height)
    {
        var title = canvas.CreateText("KilledShowText");
        title.Size = new Vector2(0.4f * width, 60f);
        title.Pivot = new Vector2(0.5f, 1f);
        // Fractions of the screen keep the title in the same relative place at any size: at a
        // width of 1920 it is 768 wide and sits at x = 1382.4.
        title.Position = new Vector2(0.72f * width, 0.32f * height);
        title.FontSize = 40;
        title.FontStyle = FontStyle.Italic;
        title.Alignment = TextAnchor.UpperCenter;
        title.Text = "HEADSHOT";
        title.Color = new Color(1f, 0.85f, 0.2f);
        title.Outline = new HudTextEffect(Color.Black, new Vector2(1.5f, -1.5f));

        var health = canvas.CreateText("HPText");
        health.Size = new Vector2(160f, 50f);
        health.Pivot = Vector2.Zero;
        health.Position = new Vector2(50f, 10f);
        health.FontSize = 22;
        health.Alignment = TextAnchor.LowerLeft;
        health.Text = "100 HP";
        health.Shadow = new HudTextEffect(new Color(0f, 0f, 0f, 0.8f), new Vector2(1f, -1f));

        var cash = canvas.CreateText("CashText");
        cash.Size = new Vector2(200f, 50f);
        cash.Pivot = Vector2.Zero;
        cash.Position = new Vector2(275f, 10f);
        cash.FontSize = 22;
        cash.Alignment = TextAnchor.LowerLeft;
        cash.Text = "1600 $";
        cash.Color = new Color(0.4f, 1f, 0.4f);
        // Taken from the health text, so that text's shadow has to be set first.
        cash.Shadow = health.Shadow;

        // Without a picture the icon is left out and the rest of the HUD is built as usual.
        if (Picture is not null)
        {
            var icon = canvas.CreateImage("Hp Icon");
            icon.Sprite = Sprite.FromTexture(Picture);
            icon.Size = new Vector2(25f, 25f);
            icon.Pivot = Vector2.Zero;
            icon.Position = new Vector2(0.01625f * width, 0.018f * height);
        }

        var frame = canvas.CreateImage("BombBorder");
        frame.Size = new Vector2(291f, 15f);
        frame.Pivot = new Vector2(0.5f, 1f);
        frame.Position = new Vector2(0.72f * width, 0.2f * height);
        frame.Color = new Color(1f, 1f, 0f, 0.35f);
        plantBar = canvas.CreateImage("BombI");
        plantBar.Size = new Vector2(282.5f, 7.5f);
        plantBar.Pivot = new Vector2(0f, 1f);
        // The frame is placed by the middle of its top edge but the bar by its top left corner, so
        // that it fills from the left. Moving it left by 141, about half of 282.5, centres it in
        // the frame, and 3.5 sets it just below the frame's top.
        plantBar.Position = new Vector2(0.72f * width - 141f, 0.2f * height - 3.5f);
        plantBar.Color = Color.Yellow;

        var crosshair = canvas.CreateGroup("CrosshairRoot");
        crosshair.Position = new Vector2(width / 2f, height / 2f);
        crosshair.Alpha = 0.9f;
        // An unrotated bar points up, so its direction from the centre is its rotation plus 90
        // degrees: 0 gives (0, 5) and 90 gives (-5, 0). The pivot is at the inner end, so each bar
        // reaches from 5 to 13 units out and leaves the middle open.
        float[] angles = [0f, 180f, 90f, -90f];
        for (int i = 0; i < angles.Length; i++)
        {
            var bar = canvas.CreateImage($"Crosshair {i}", crosshair);
            bar.Size = new Vector2(2.5f, 8f);
            bar.Pivot = new Vector2(0.5f, 0f);
            bar.Rotation = angles[i];
            float radians = (angles[i] + 90f) * MathF.PI / 180f;
            bar.Position = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * 5f;
            bar.Color = new Color(0.3f, 1f, 0.3f);
        }
    }
}
