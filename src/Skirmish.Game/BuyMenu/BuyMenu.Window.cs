/*
 * Draws the shop window in each GUI pass and turns clicks into purchases. OnGui fits the scale and
 * opens the window; its callback BuyWindow draws the tabs, then calls DrawRow for each row of the
 * open tab. A clicked row goes to Purchase, which records the selection, charges the controller
 * and schedules the hand-over to the avatar. Row positions index the lists that Start fills, so a
 * list left empty simply shows no rows. Prices are held as cnst minus cost, so a larger stored
 * number means a cheaper entry.
 */
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Skirmish.Game.Content.Gui;
using Skirmish.Game.Content.Weapons;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Text;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Buying;

public sealed partial class BuyMenu
{
    private const int WindowId = 15;
    /// <summary>
    /// Layout units, not pixels: the rectangles below are written against this size and go through
    /// scale. The close button, for instance, ends at 412 + 28 = 440, the right edge.
    /// </summary>
    private static readonly Vector2 WindowSize = new(440f, 420f);

    /// <summary>Which list positions each tab offers, and at which height; they follow the template's weapon order.</summary>
    private static readonly FrozenDictionary<BuySection, ImmutableArray<BuyRow>> Rows = new Dictionary<BuySection, ImmutableArray<BuyRow>>
    {
        [BuySection.Secondary] = [new(BuyCategory.Secondary, 0, 39), new(BuyCategory.Secondary, 1, 109), new(BuyCategory.Secondary, 2, 179), new(BuyCategory.Secondary, 4, 249), new(BuyCategory.Secondary, 3, 319)],
        [BuySection.HalfPrimary] = [new(BuyCategory.Primary, 2, 39), new(BuyCategory.Primary, 4, 109), new(BuyCategory.Primary, 3, 179), new(BuyCategory.Primary, 15, 249)],
        [BuySection.Primary] = [new(BuyCategory.Primary, 5, 39), new(BuyCategory.Primary, 6, 109), new(BuyCategory.Primary, 7, 179), new(BuyCategory.Primary, 8, 249), new(BuyCategory.Primary, 14, 319)],
        [BuySection.ShotGuns] = [new(BuyCategory.Primary, 9, 39), new(BuyCategory.Primary, 10, 109)],
        [BuySection.Sniper] = [new(BuyCategory.Primary, 11, 39), new(BuyCategory.Primary, 12, 109), new(BuyCategory.Primary, 13, 179)],
        [BuySection.Special] = [new(BuyCategory.Special, 0, 39), new(BuyCategory.Grenade, 1, 109), new(BuyCategory.Flash, 2, 179), new(BuyCategory.Smoke, 1, 252)],
    }.ToFrozenDictionary();

    /// <summary>The tabs from top to bottom with their texts.</summary>
    private static readonly ImmutableArray<(BuySection Section, Func<xmlReader, string> Text)> Tabs =
    [
        (BuySection.Secondary, t => t.button100),
        (BuySection.HalfPrimary, t => t.button101),
        (BuySection.Primary, t => t.button102),
        (BuySection.ShotGuns, t => t.button103),
        (BuySection.Sniper, t => t.button104),
        (BuySection.Special, t => t.button105),
    ];

    /// <summary>Style of the prices.</summary>
    public GuiStyle guiStyle = new() { FontSize = 22, Alignment = TextAnchor.UpperCenter, Normal = { TextColor = Color.White } };

    private readonly GuiStyle nameStyle = new() { FontSize = 12, Alignment = TextAnchor.UpperLeft, Normal = { TextColor = Color.White } };

    private readonly GuiScale scale = new();
    /// <summary>
    /// Built by the first row drawn, because it copies a style from the settings, and kept for
    /// later passes.
    /// </summary>
    private GuiStyle? rowStyle;

    /// <summary>Every opening starts on the pistols.</summary>
    protected override void OnEnable() => buySection = BuySection.Secondary;

    protected override void OnGui()
    {
        // The helpers below use rc! without a check of their own and rely on this return.
        if (rc is null)
        {
            return;
        }
        var gui = Gui;
        var screen = gui.ScreenSize;
        var skin = GameSettings.guiSkin ?? gui.DefaultSkin;
        // The reading direction comes from the translated title itself, not from a language
        // setting.
        scale.Fit(screen, WindowSize, ReadingDirection.IsRightToLeft(Texts(t => t.button67)));
        gui.Skin = scale.Skin(skin);
        gui.Window(WindowId, scale.Centred(screen, WindowSize.X, WindowSize.Y), BuyWindow, "");
    }

    private void BuyWindow(int windowId)
    {
        var gui = Gui;
        var settings = GameSettings;
        gui.Label(scale.Rect(15f, 0f, 300f, 35f), Texts(t => t.button67));
        if (gui.Button(scale.Rect(412f, 1f, 28f, 29f), GuiContent.None, scale.Style(settings.closeButtonStyle)))
        {
            // Closing only clears the controller's flag; this component does not disable itself
            // here.
            rc!.showBuyMenu = false;
        }
        var tabStyle = scale.Style(settings.buyMenuButtonStyle);
        for (int i = 0; i < Tabs.Length; i++)
        {
            var (section, text) = Tabs[i];
            // The open tab is drawn disabled, so it stands out and cannot be clicked again.
            // Enabled is set back after each button, or the state would carry over to the controls
            // that follow.
            gui.Enabled = section != buySection;
            if (gui.Button(scale.Rect(15f, 40f + 62f * i, 140f, 38f), Texts(text), tabStyle))
            {
                scoreAudioSource?.PlayOneShot(ClickSong);
                // Takes effect within the same pass: the rows drawn below already belong to the
                // new tab.
                buySection = section;
            }
            gui.Enabled = true;
        }
        gui.Box(scale.Rect(170f, 39f, 255f, 350f), GuiContent.None);
        foreach (var row in Rows[buySection])
        {
            DrawRow(settings, row);
        }
    }

    /// <summary>
    /// Draws one offer and buys it on a click. The controls overlap, so their order matters: the
    /// button comes first, then price, picture and name on top of it.
    /// </summary>
    private void DrawRow(GameSettings settings, BuyRow row)
    {
        var (list, _) = Category(row.Category);
        // Skips a row whose position the list does not have, for example when no avatar template
        // was found and the lists stayed empty.
        if (list is null || row.Position >= list.Count)
        {
            return;
        }
        var gui = Gui;
        var entry = list[row.Position];
        bool owned = IsOwned(row);
        // Undoes the masking done by Take: a cost of 500 is stored as cnst - 500 and comes back as
        // 500, while a free entry is stored as cnst and gives 0.
        int price = settings.cnst - entry.obfuscatedPrice;
        // Compares masked values, hence the reversed look: the test holds when price <= cnst -
        // totalCash.
        bool affordable = entry.obfuscatedPrice >= rc!.totalCash;
        float y = row.Top;

        gui.Enabled = !owned && affordable;
        // Changes a copy, so the tab buttons keep their own alignment and padding. The text sits
        // on the right because the picture covers the left of the row.
        rowStyle ??= new GuiStyle(settings.buyMenuButtonStyle) { Alignment = TextAnchor.MiddleRight, Padding = new RectOffset(10, 10, 4, 4) };
        if (gui.Button(scale.Rect(169f, y, 256f, 70f), owned ? Texts(t => t.button71) : "", scale.Style(rowStyle)))
        {
            Purchase(row, entry);
        }
        gui.Enabled = true;
        if (!owned)
        {
            gui.Color = price > rc.GetCash() ? settings.customRedColor : settings.drawColor;
            gui.Label(scale.Rect(330f, y + 26f, 90f, 50f), price.ToString(CultureInfo.InvariantCulture) + " $", scale.Style(guiStyle));
            // Without this reset the price's colour would also tint the picture and the name.
            gui.Color = Color.White;
        }
        // The picture is looked up once and kept on the entry; while the lookup gives null it is
        // repeated in each pass.
        gui.DrawTexture(scale.Rect(178f, y - 3f, 150f, 75f), entry.gunPreview ??= PreviewOf(row.Category, entry));
        gui.Label(scale.Rect(174f, y + 50f, 160f, 20f), entry.firstPersonWeapon.Name, scale.Style(nameStyle));
    }

    /// <summary>
    /// Weapons compare the row's position with the selection, throwables compare the selection with
    /// the Owned constant. Special counts as owned whatever is selected, so its row is never for
    /// sale and Purchase needs no case for it.
    /// </summary>
    private bool IsOwned(BuyRow row) => row.Category switch
    {
        BuyCategory.Primary => selectedPrimary == row.Position,
        BuyCategory.Secondary => selectedSecondary == row.Position,
        BuyCategory.Special => true,
        BuyCategory.Grenade => selectedGrenade == PlayerWeapons.OwnedGrenade,
        BuyCategory.Flash => selectedFlash == PlayerWeapons.OwnedFlash,
        BuyCategory.Smoke => selectedSmoke == PlayerWeapons.OwnedSmoke,
        _ => true,
    };

    /// <summary>Buys a row's entry if the cash covers it: charged once through the controller, then handed to the avatar.</summary>
    private void Purchase(BuyRow row, WeaponSet entry)
    {
        var controller = rc!;
        // Repeats the button's conditions in reverse, so that an owned entry is not charged twice.
        if (entry.obfuscatedPrice < controller.totalCash || IsOwned(row))
        {
            return;
        }
        var settings = GameSettings;
        bool hasAvatar = Inventory is not null;
        switch (row.Category)
        {
            case BuyCategory.Primary:
                // The selection must change before the charge: SubstractCash gets only the
                // category, and GetWeaponCost, which the controller holds as PriceOf, prices
                // whatever is selected at that moment. The other cases keep the same order.
                selectedPrimary = row.Position;
                controller.SubstractCash(BuyCategory.Primary);
                // ApplySelectedWeapons reads this index when it runs and takes out that slot, so
                // it is set before the delay ends.
                settings.switchWeaponIndex = 1;
                ApplySoon(hasAvatar, ApplySelectedWeapons);
                controller.showBuyMenu = false;
                break;
            case BuyCategory.Secondary:
                selectedSecondary = row.Position;
                controller.SubstractCash(BuyCategory.Secondary);
                if (Inventory is { } inventory)
                {
                    // Tests the avatar's own list position, not the menu's, whose order differs
                    // once the default is moved to the front. Position 2 gives index 2; positions
                    // 0 and 1 give index 1.
                    settings.switchWeaponIndex = inventory.selectedPrimary > 1 ? 2 : 1;
                }
                ApplySoon(hasAvatar, ApplySelectedWeapons);
                controller.showBuyMenu = false;
                break;
            case BuyCategory.Grenade:
                selectedGrenade = PlayerWeapons.OwnedGrenade;
                controller.SubstractCash(BuyCategory.Grenade);
                // Only the throwables are handed over, so the weapon in hand stays, and the menu
                // remains open for further purchases.
                ApplySoon(hasAvatar, ApplySelectedWeaponsGrenades);
                break;
            case BuyCategory.Flash:
                selectedFlash = PlayerWeapons.OwnedFlash;
                controller.SubstractCash(BuyCategory.Flash);
                ApplySoon(hasAvatar, ApplySelectedWeaponsGrenades);
                break;
            case BuyCategory.Smoke:
                selectedSmoke = PlayerWeapons.OwnedSmoke;
                controller.SubstractCash(BuyCategory.Smoke);
                ApplySoon(hasAvatar, ApplySelectedWeaponsGrenades);
                break;
        }
    }

    /// <summary>
    /// Without an avatar nothing is scheduled and the purchase stays in the selection fields until
    /// a later apply. An avatar lost during the delay does no harm, as the apply methods look up
    /// Inventory again.
    /// </summary>
    private void ApplySoon(bool hasAvatar, Action apply)
    {
        if (hasAvatar)
        {
            Invoke(apply, ApplyDelay);
        }
    }

    /// <summary>The catalogue's side view of the entry's weapon; the last of several with one name, as the standard knife is.</summary>
    private Texture2D? PreviewOf(int category, WeaponSet entry)
    {
        var catalogue = ShippedWeapons.Shared.Catalogue;
        IReadOnlyList<WeaponDefinition> definitions = category switch
        {
            BuyCategory.Primary => catalogue.Primary,
            BuyCategory.Secondary => catalogue.Secondary,
            BuyCategory.Special => catalogue.Special,
            BuyCategory.Grenade => catalogue.Grenade,
            BuyCategory.Flash => catalogue.Flash,
            _ => catalogue.Smoke,
        };
        // Matches by name, as Matching does for the avatar's lists, because Take reorders the
        // menu's lists and a position would not carry over.
        var name = entry.firstPersonWeapon.Name;
        var definition = definitions.LastOrDefault(d => d.Name == name);
        return definition is null ? null : ScreenArt.Shared.Previews.For(definition);
    }

    /// <summary>
    /// Gives an empty text while xml is missing, so the window can still be drawn without its
    /// translations.
    /// </summary>
    private string Texts(Func<xmlReader, string> pick) => xml is null ? "" : pick(xml);
}

/// <summary>One row of a buy-menu tab: the category, the position in the menu's list and the row's top.</summary>
internal sealed record BuyRow(int Category, int Position, float Top);
