/*
 * Creates the HUD's elements once on a canvas and stores them in fields that the per-frame methods
 * then show, colour and resize. Build makes the canvas and layout first, because the Image and
 * Text helpers need the canvas and hand every element to the layout for placing. Creation order is
 * drawing order, so moving a call changes what covers what. Elements that depend on game state
 * start hidden or fully transparent. Coordinates have their origin at the bottom left with y
 * upwards, and a pivot names the point of the element that is put at the position.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Hud;

public sealed partial class RoomUI
{
    private const int HudFontSize = 22;
    private const int ScoreFontSize = 20;
    private const int KillFontSize = 50;
    private const int FallbackReportFontSize = 15;
    /// <summary>
    /// Distance of each hit marker's inner edge from the screen centre; at 31 high, a marker
    /// reaches out to 187.
    /// </summary>
    private const float MarkerDistance = 156f;

    /// <summary>
    /// Pivots are fractions of the element's own size: x from left to right, y from bottom to top.
    /// </summary>
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Creates every element in drawing order (later ones on top) and places it for the current window.</summary>
    private void Build(GameSettings settings)
    {
        // Reuses a canvas already on the object, and adds one only if there is none.
        mainCanvas = GetComponent<HudCanvas>() ?? GameObject.AddComponent<HudCanvas>();
        mainCanvas.Font = settings.guiSkin?.Font;
        var canvas = mainCanvas;
        // Also stored in the Layout property, because the crosshair, scope, hit and bomb bar code
        // return early while it is null.
        var layout = Layout = new HudLayout(new Vector2(Input.ScreenWidth, Input.ScreenHeight));

        roundHow = Image(layout, "RoundIcon", roundTexture, new(520f, 57f), TopCentre, s => new(s.X / 2f - 15f, s.Y + 2.4f));
        BombBorderI = Image(layout, "BombBorder", BombBorder, new(291f, 15f), TopCentre, s => new(s.X / 2f, 0.375f * s.Y), Color.Yellow);
        BombBorderI.Visible = false;
        // The top left pivot keeps the left edge fixed while ShowBar changes the width. Starting
        // 141 left of the middle centres the full 282.5 inside the 291 wide border, and 3.5 down
        // leaves 4 of the border's 15 below the bar. The width of 4 lasts only until ShowBar sets
        // one.
        BombI = Image(layout, "BombI", Bomb, new(4f, 7.5f), TopLeft, s => new(s.X / 2f - 141f, 0.375f * s.Y - 3.5f), Color.Yellow);
        BombI.Visible = false;
        roundBomb = Image(layout, "BombRound", roundBombTexture, new(520f, 57f), TopCentre, s => new(s.X / 2f - 15f, s.Y - 36f));
        // Centred under the clock and below its digits, where the panel's plate is.
        roundBombIcon = Image(layout, "BombRoundIcon", C4Icon, new(65f, 50f), TopCentre, s => new(s.X / 2f, s.Y - 40f));
        roundBomb.Visible = roundBombIcon.Visible = false;
        // Same size and place as roundHow, so only one of the two should be visible; this one
        // starts hidden.
        roundHowFFA = Image(layout, "FFARound", roundFFATexture, new(520f, 57f), TopCentre, s => new(s.X / 2f - 15f, s.Y + 2.4f));
        roundHowFFA.Visible = false;

        roundTimeText = Text(layout, "RoundTimeText", new(100f, 50f), TopCentre, s => new(s.X / 2f, s.Y - 10f), HudFontSize, settings.roundtColor, TextAnchor.UpperCenter);
        roundTimeText.Text = "00:00";
        // The team texts are balanced around the panel, whose centre is 15 left of the screen's:
        // name and score lie 165 and 97 to its left, and 163.5 and 95.5 to its right.
        roundCounterText = Text(layout, "RoundCounterText", new(125f, 35f), TopCentre, s => new(s.X / 2f - 180f, s.Y - 13f), ScoreFontSize, settings.teamAColor, TextAnchor.UpperCenter);
        roundCounterText.Text = settings.teamAName + " :";
        roundCounterScoreText = Text(layout, "RoundCounterScoreText", new(60f, 35f), TopCentre, s => new(s.X / 2f - 112f, s.Y - 14f), ScoreFontSize, Color.White, TextAnchor.UpperCenter);
        roundTerorText = Text(layout, "RoundTerorText", new(125f, 35f), TopCentre, s => new(s.X / 2f + 148.5f, s.Y - 13f), ScoreFontSize, settings.teamBColor, TextAnchor.UpperCenter);
        roundTerorText.Text = ": " + settings.teamBName;
        roundTerorScoreText = Text(layout, "RoundTerorScoreText", new(60f, 35f), TopCentre, s => new(s.X / 2f + 80.5f, s.Y - 14f), ScoreFontSize, Color.White, TextAnchor.UpperCenter);

        // The position ignores the screen size, which pins the text to the bottom left corner
        // whatever the window's shape.
        HPText = Text(layout, "HPText", new(100f, 50f), BottomLeft, _ => new(50f, 10f), HudFontSize, settings.HUDColor, TextAnchor.LowerLeft);
        cashText = Text(layout, "CashText", new(200f, 50f), BottomLeft, _ => new(275f, 10f), HudFontSize, settings.HUDColor, TextAnchor.LowerLeft);
        // Starts fully transparent, so it takes up its place without being seen until it is given
        // a colour.
        KillText = Text(layout, "KillText", new(640f, 85f), TopCentre, s => new(s.X / 2f, 0.85f * s.Y), KillFontSize, Color.Clear, TextAnchor.UpperCenter);
        KillText.Font = settings.KillFont;
        // Placed 25 above the cash text and aligned with its left edge.
        addMoreCashText = layout.Place((HudText)cashText.Copy("AddMoreCashText"), new(200f, 50f), BottomLeft, _ => new(275f, 35f), HudFontSize);
        // Shares the place of KillText and is created later, so it is drawn over it.
        killedShowText = layout.Place((HudText)KillText.Copy("KilledShowText"), new(640f, 85f), TopCentre, s => new(s.X / 2f, 0.85f * s.Y), KillFontSize);
        killedShowText.FontStyle = FontStyle.Italic;
        // The outline is transparent too, or it would show around the unseen letters.
        killedShowText.Outline = new HudTextEffect(Color.Clear, new Vector2(1.5f, -1.5f));
        weaponAndAmmoText = Text(layout, "WeaponAndAmmo", new(350f, 50f), BottomRight, s => new(s.X - 10f, 10f), HudFontSize, settings.HUDColor, TextAnchor.LowerRight);

        // The bars hang under one group, so ShowCrosshair can hide all of them through the group's
        // visibility alone.
        crosshairRoot = canvas.CreateGroup("CrosshairRoot");
        BuildCrosshair(canvas, crosshairRoot, settings);
        BuildHitIndicator(layout);

        // At the reference size's share of the corner, so on wide screens it stays clear of the health text.
        canRes = Image(layout, "Hp Icon", hpTexture, new(25f, 25f), BottomLeft, _ => new(0.01625f * HudLayout.ReferenceWidth, 0.018f * HudLayout.ReferenceHeight), settings.HUDColor);
        timeRes = Image(layout, "TimeIcon", timeTexture, new(26f, 26f), TopCentre, s => new(s.X / 2f - 58f, s.Y - 6f), settings.HUDColor);
        shieldRes = Image(layout, "ShieldIcon", shieldTexture, new(32f, 32f), BottomCentre, s => new(s.X / 2f, 10f), settings.HUDColor);
        shieldRes.Visible = false;
        shopBuyT = Image(layout, "BuyIcon", buyTexture, new(25f, 25f), BottomCentre, s => new(s.X / 2f, 159f), settings.buyColor);

        // A style size of zero or less counts as not set and gives 15.
        int reportSize = settings.actionReportStyle.FontSize > 0 ? settings.actionReportStyle.FontSize : FallbackReportFontSize;
        respawnTimeText = ShadowedText(layout, "RrespawnTimeText", new(350f, 25f), TopLeft, s => new(s.X / 2f - 135f, s.Y - 75f), reportSize, settings, TextAnchor.LowerLeft, settings.buyColor);
        buyMenuText = ShadowedText(layout, "BuyMenuText", new(400f, 50f), BottomCentre, s => new(s.X / 2f, 100f), reportSize, settings, TextAnchor.MiddleCenter, settings.buyColor);
        shieldText = ShadowedText(layout, "ShieldText", new(400f, 50f), BottomCentre, s => new(s.X / 2f, 35f), reportSize, settings, TextAnchor.MiddleCenter, settings.shieldColor);

        // Created without a picture and at a provisional size; ShowScope supplies the sprite and
        // sizes it to the window's height. Coming after the other elements, it covers them.
        sniperScope = Image(layout, "Sniper Scope", null, new(64f, 64f), Centre, s => s / 2f);
        sniperScope.Visible = false;
        // A scope picture narrower than the screen leaves its sides open; these black them out with it.
        scopeSides = [Image(layout, "Sniper Scope Left", whiteTexture, Vector2.One, BottomLeft, _ => Vector2.Zero, Color.Black),
            Image(layout, "Sniper Scope Right", whiteTexture, Vector2.One, BottomRight, s => new(s.X, 0f), Color.Black)];
        // Their pivots lie in the bottom corners, so when ShowScope enlarges them from 1 by 1 they
        // grow inwards from the screen's edges.
        foreach (var side in scopeSides)
        {
            side.Visible = false;
        }
    }

    /// <summary>Four black backing bars, then four coloured bars on them: up, down, left, right, each growing outward.</summary>
    private void BuildCrosshair(HudCanvas canvas, HudGroup root, GameSettings settings)
    {
        // Entry i + 4 lies on entry i, so each backing must be the larger: the first pair is 3.5
        // by 9.5 under 2.5 by 8, leaving a dark rim of half a pixel on either side.
        // crosshairBarSizes has room for exactly these eight.
        ReadOnlySpan<Vector2> sizes =
        [
            new(3.5f, 9.5f), new(3.5f, 9f), new(4f, 9.5f), new(4f, 9.5f),
            new(2.5f, 8f), new(2.5f, 8.5f), new(2f, 8.5f), new(2f, 8.5f),
        ];
        // Indexed by i % 4, as are the places in ShowCrosshair, so both lists must keep the same
        // order of directions.
        ReadOnlySpan<float> turns = [0f, 180f, 90f, -90f];
        crosshairSet = new HudImage[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            var bar = canvas.CreateImage("Crosshair " + i, root);
            bar.Sprite = whiteTexture;
            bar.Color = i < 4 ? Color.Black : settings.buyColor;
            bar.Rotation = turns[i % 4];
            // Bars turn about the middle of their inner end, so that end stays at the spread gap
            // whatever the rotation.
            bar.Pivot = BottomCentre;
            // Kept in reference pixels, since ShowCrosshair converts them for the window each time
            // it places the bars.
            crosshairBarSizes[i] = sizes[i];
            crosshairSet[i] = bar;
        }
    }

    private void BuildHitIndicator(HudLayout layout)
    {
        // The order top, bottom, left, right must match the list of fades in ShowHitIndicator,
        // which pairs the two by index.
        Func<Vector2, Vector2>[] places =
        [
            s => new(s.X / 2f, s.Y / 2f + MarkerDistance),
            s => new(s.X / 2f, s.Y / 2f - MarkerDistance),
            s => new(s.X / 2f - MarkerDistance, s.Y / 2f),
            s => new(s.X / 2f + MarkerDistance, s.Y / 2f),
        ];
        ReadOnlySpan<float> turns = [0f, 180f, 90f, -90f];
        hitDetectorSet = new HudImage[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            // Alpha zero hides the marker; ShowHitIndicator raises it to the fade of that side.
            var marker = Image(layout, "HitDetector " + i, hitDetectorTexture, new(128f, 31f), BottomCentre, places[i], Color.White.WithAlpha(0f));
            marker.Rotation = turns[i];
            hitDetectorSet[i] = marker;
        }
        // Created after the markers, so the red lies over them. ShowHitIndicator stretches it to
        // the window on a hit, which makes the size given here provisional.
        redScreen = Image(layout, "Red Screen", whiteTexture, new(64f, 64f), Centre, s => s / 2f, Color.White.WithAlpha(0f));
    }

    private HudImage Image(HudLayout layout, string name, Sprite? sprite, Vector2 size, Vector2 pivot, Func<Vector2, Vector2> position, Color? color = null)
    {
        // Build must have set mainCanvas before this helper or Text is called.
        var image = mainCanvas!.CreateImage(name);
        image.Sprite = sprite;
        // The parameter is nullable because a colour value cannot be a compile-time default;
        // leaving it out means white.
        image.Color = color ?? Color.White;
        return layout.Place(image, size, pivot, position);
    }

    private HudText Text(HudLayout layout, string name, Vector2 size, Vector2 pivot, Func<Vector2, Vector2> position, int fontSize, Color color, TextAnchor alignment)
    {
        var text = mainCanvas!.CreateText(name);
        text.Color = color;
        text.Alignment = alignment;
        // Without wrapping, a text longer than its box stays on one line.
        text.WordWrap = false;
        return layout.Place(text, size, pivot, position, fontSize);
    }

    /// <summary>A text with its dark copy one pixel right and down, created first so it is drawn behind.</summary>
    private ActionReports ShadowedText(HudLayout layout, string name, Vector2 size, Vector2 pivot, Func<Vector2, Vector2> position, int fontSize,
        GameSettings settings, TextAnchor alignment, Color color) => new()
    {
        textShadow = Text(layout, name + "Shadow", size, pivot, s => position(s) + new Vector2(1f, -1f), fontSize, settings.textShadowColor, alignment),
        mainText = Text(layout, name, size, pivot, position, fontSize, color, alignment),
    };
}
