/*
 * Registers the skin screen and builds it when the scene callback runs. Build sets up the light
 * and camera, then a HUD canvas whose ShopGenerator receives the tabs, pages, preview holders and
 * cover it has to switch. A card has two halves that must stay paired: HUD elements under the page
 * group, and a 3D weapon model under the page's previews object, joined by a SkinPreview that
 * knows the picture area, the camera and the model's measured size. Pages, tabs and previews are
 * added in the order of SkinCatalogue.Weapons, so a page number is an index into each of those
 * lists.
 */
using System.Numerics;
using Skirmish.Game.Content.Weapons;
using Skirmish.Game.Content.Weapons.Models;
using Skirmish.Game.Cosmetics.Skins;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Display;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The skin screen, "Shop": a tab per skinned weapon over a scroll view that shows one page at a time, and on
/// each page a card per skin with its model turning in the card's picture area and its button under it. The
/// back button returns to the main menu. The layout keeps to the middle of the window.
/// </summary>
public static class ShopScene
{
    public const string Name = "Shop";
    public const string CanvasObjectName = "ShopCanvas";

    private const float CardWidth = 210f;
    /// <summary>
    /// The picture's 104 and the 72 of the name plate written out in Card make up this 176, so the
    /// three change together.
    /// </summary>
    private const float CardHeight = 176f;
    private const float PictureHeight = 104f;
    private const float Gap = 16f;
    private const int CardsPerRow = 4;

    private static readonly Color Panel = new(0.09f, 0.11f, 0.14f, 0.92f);
    private static readonly Color Frame = new(0.55f, 0.62f, 0.7f, 0.8f);
    private static readonly Color ButtonColor = new(0.2f, 0.36f, 0.52f, 1f);
    private static readonly Color TabColor = new(0.16f, 0.2f, 0.26f, 1f);

    /// <param name="firstPage">The page shown when the screen opens: 0 knife … 4 AWP.</param>
    public static void Register(World world, int firstPage = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Only a callback is stored here; firstPage is captured and reaches ShopGenerator when
        // Build runs.
        world.Scenes.Register(Name, MatchSetup.SkinScreenBuildIndex, w => Build(w, firstPage));
    }

    private static void Build(World world, int firstPage)
    {
        // The camera comes first because every card's preview is handed it.
        var view = Stage(world);
        var holder = world.CreateObject(CanvasObjectName);
        var canvas = holder.AddComponent<HudCanvas>();
        var centre = holder.AddComponent<ShopLayout>();
        var shop = holder.AddComponent<ShopGenerator>();
        shop.firstPage = firstPage;
        var root = canvas.CreateGroup("Shop");
        centre.content = root;

        Label(canvas, root, "Title", "Weapon skins", new Vector2(0f, 246f), new Vector2(600f, 40f), 28);
        var scroll = canvas.CreateGroup("RectScroll", root);
        scroll.Position = new Vector2(0f, -24f);
        // Comes to 908 by 388: four cards with three gaps, and two rows with one gap, plus 20
        // spare. The 4 has to agree with CardsPerRow.
        scroll.Size = new Vector2(4 * CardWidth + 3 * Gap + 20f, 2 * CardHeight + Gap + 20f);
        scroll.ClipsContent = true;
        scroll.Scrolling = HudScrollAxes.Vertical;
        shop.rectScroll = scroll;

        var finishes = new SkinFinishes();
        var catalogue = ShippedWeapons.Shared.Catalogue;
        for (int page = 0; page < SkinCatalogue.Weapons.Count; page++)
        {
            SkinnedWeapon weapon = SkinCatalogue.Weapons[page];
            // The click handler needs its own copy: a for loop has a single page variable, so
            // handlers capturing it would all see its final value, the number of weapons.
            int shown = page;
            // Tabs sit 172 apart around page 2, so five tabs run from -344 to 344 with 12 between
            // them.
            var tab = Button(canvas, root, $"Tab{weapon.Title}", weapon.Title, new Vector2((page - 2) * 172f, 196f), new Vector2(160f, 36f), TabColor);
            tab.Clicked += _ => shop.setMenuActive(shown);
            // Button gives the tab one image, its background, and that is what ShopGenerator gets
            // to work with.
            shop.tabs.Add(tab.Children.OfType<HudImage>().First());

            var pageGroup = canvas.CreateGroup($"Page{weapon.Title}", scroll);
            var previews = world.CreateObject($"Previews{weapon.Title}");
            // Page group and previews object are separate trees, one HUD and one 3D, so both must
            // be switched when the page changes.
            shop.menus.Add(pageGroup);
            shop.previews.Add(previews);
            for (int card = 0; card < weapon.Choices.Count; card++)
            {
                Card(world, canvas, pageGroup, previews, view, weapon, weapon.Choices[card], card, CardPlace(card, weapon.Choices.Count), catalogue, finishes);
            }
        }

        var back = Button(canvas, root, "Back", "Back", new Vector2(-400f, -256f), new Vector2(140f, 36f), TabColor);
        back.Clicked += _ => shop.Back();
        var cover = canvas.CreateGroup("CoverPanel", root);
        // At 4000 a side the cover reaches far past the 908 wide card area, to hide the whole
        // window and not just the cards.
        Fill(canvas, cover, "CoverBackground", Vector2.Zero, new Vector2(4000f, 4000f), new Color(0.05f, 0.06f, 0.08f, 1f));
        Label(canvas, cover, "CoverText", "Loading…", Vector2.Zero, new Vector2(400f, 40f), 24);
        shop.coverPanel = cover;
    }

    /// <summary>
    /// Prepares the 3D side of the screen: ambient light, one directional light and the main
    /// camera. The camera clears to a solid colour, as there is no scenery behind the models.
    /// </summary>
    private static Camera Stage(World world)
    {
        world.Presentation.RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
        var sun = world.CreateObject("ShopLight").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.05f;
        sun.Transform.Rotation = QuaternionMath.Euler(35f, 20f, 0f);

        var eye = world.CreateObject("ShopCamera");
        eye.Tag = Camera.MainCameraTag;
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.13f, 0.15f, 0.19f, 1f);
        return camera;
    }

    // Cards fill rows of four from the top, each row centred.
    private static Vector2 CardPlace(int card, int count)
    {
        // With six cards, card 4 is in row 1, which holds min(4, 6 - 4) = 2 cards: x = (0 - 0.5) *
        // 226 = -113 and y = 96 - 192 = -96. Four cards or fewer make a single row, placed at y =
        // 0.
        int row = card / CardsPerRow;
        int inRow = Math.Min(CardsPerRow, count - row * CardsPerRow);
        int column = card % CardsPerRow;
        float x = (column - (inRow - 1) / 2f) * (CardWidth + Gap);
        float y = CardHeight / 2f + Gap / 2f - row * (CardHeight + Gap);
        return new Vector2(x, count > CardsPerRow ? y : 0f);
    }

    private static void Card(World world, HudCanvas canvas, HudGroup page, GameObject previews, Camera view, SkinnedWeapon weapon,
        SkinChoice choice, int index, Vector2 place, WeaponCatalogue catalogue, SkinFinishes finishes)
    {
        var card = canvas.CreateGroup($"{weapon.Title}Card{index}", page);
        card.Position = place;
        // Positions are measured from the card's middle, so the top is 88. The picture is centred
        // at 36, the plate at -52, the name at -32 and the button at -66.
        float top = CardHeight / 2f;
        // Fully transparent on purpose: the image only marks out the area SkinPreview receives,
        // and any colour here would tint it.
        var picture = Fill(canvas, card, "Picture", new Vector2(0f, top - PictureHeight / 2f), new Vector2(CardWidth, PictureHeight), new Color(0f, 0f, 0f, 0f));
        Outline(canvas, card, new Vector2(0f, top - PictureHeight / 2f), new Vector2(CardWidth, PictureHeight));
        Fill(canvas, card, "Plate", new Vector2(0f, top - PictureHeight - 36f), new Vector2(CardWidth, 72f), Panel);
        Label(canvas, card, "Name", $"{weapon.Title} {choice.Label}", new Vector2(0f, top - PictureHeight - 16f), new Vector2(CardWidth, 26f), 16);

        // Ids from the restore constant upward get the Active caption instead of Activate; knives,
        // type 0, have their own threshold.
        bool restore = choice.WeaponId >= (weapon.Type == 0 ? SkinSystem.KnifeRestore : SkinSystem.GunRestore);
        // Names both the HUD button and the object carrying its SkinSystem, which keeps the two
        // equal.
        string buttonName = $"Skin{weapon.Type}_{choice.WeaponId}";
        Button(canvas, card, buttonName, restore ? SkinSystem.Active : SkinSystem.Activate,
            new Vector2(0f, top - PictureHeight - 50f), new Vector2(170f, 30f), ButtonColor);
        var button = world.CreateObject(buttonName, canvas.Transform);
        var skin = button.AddComponent<SkinSystem>();
        skin.type = weapon.Type;
        skin.weaponId = choice.WeaponId;

        // ModelIndex is a position in the category's list, so reordering the catalogue changes
        // which model a skin shows, and an index past the end throws.
        WeaponDefinition definition = CategoryOf(catalogue, choice.Category)[choice.ModelIndex];
        var model = world.CreateObject($"{weapon.Title} {choice.Label}", previews.Transform);
        new WeaponModelBuilder(world, new WeaponMaterials()).Build(model.Transform, definition);
        finishes.Dress(model, choice.Finish);
        // Measured only after Build has created the meshes; before that Extent would return its
        // fallback size.
        var (length, height, middle) = Extent(model);
        var preview = model.AddComponent<SkinPreview>();
        preview.area = picture;
        preview.view = view;
        preview.modelLength = length;
        preview.modelHeight = height;
        preview.modelCentre = middle;
    }

    /// <summary>
    /// Any category other than primary or secondary is looked up in the special list, so a new
    /// weapon type lands there unless it gets its own case.
    /// </summary>
    private static IReadOnlyList<WeaponDefinition> CategoryOf(WeaponCatalogue catalogue, WeaponType category) => category switch
    {
        WeaponType.Primary => catalogue.Primary,
        WeaponType.Secondary => catalogue.Secondary,
        _ => catalogue.Special,
    };

    /// <summary>The model's length along its barrel, its height and its middle, from its meshes' boxes.</summary>
    private static (float Length, float Height, Vector3 Middle) Extent(GameObject model)
    {
        // Starts as null and not as an empty box, because an empty box at the origin would stretch
        // the result to include that point.
        Bounds? all = null;
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }
            // Subtracting the model's own position leaves boxes relative to the model, wherever it
            // stands in the world.
            Vector3 offset = renderer.Transform.Position - model.Transform.Position;
            var box = new Bounds(mesh.Bounds.Center + offset, mesh.Bounds.Extents);
            all = all is { } so ? so.Encapsulate(box) : box;
        }
        // The minimums keep a flat mesh from reporting a length or height of zero. A model without
        // any mesh gets 1 by 0.2 around its origin.
        return all is { } found ? (MathF.Max(found.Size.Z, 0.05f), MathF.Max(found.Size.Y, 0.01f), found.Center) : (1f, 0.2f, Vector3.Zero);
    }

    /// <summary>
    /// Builds a group with a background and a caption of the same size. It attaches no action: the
    /// caller subscribes to Clicked on the returned group.
    /// </summary>
    private static HudGroup Button(HudCanvas canvas, HudGroup parent, string name, string caption, Vector2 position, Vector2 size, Color color)
    {
        var button = canvas.CreateGroup(name, parent);
        button.Position = position;
        button.Size = size;
        Fill(canvas, button, "Background", Vector2.Zero, size, color);
        Label(canvas, button, "Caption", caption, Vector2.Zero, size, 15);
        return button;
    }

    private static HudImage Fill(HudCanvas canvas, HudGroup parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var image = canvas.CreateImage(name, parent);
        image.Position = position;
        image.Size = size;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Four strips 2 thick, centred on the edges, so each lies half inside and half outside the
    /// rectangle.
    /// </summary>
    private static void Outline(HudCanvas canvas, HudGroup parent, Vector2 centre, Vector2 size)
    {
        Fill(canvas, parent, "FrameTop", centre + new Vector2(0f, size.Y / 2f), new Vector2(size.X, 2f), Frame);
        Fill(canvas, parent, "FrameBottom", centre - new Vector2(0f, size.Y / 2f), new Vector2(size.X, 2f), Frame);
        Fill(canvas, parent, "FrameLeft", centre - new Vector2(size.X / 2f, 0f), new Vector2(2f, size.Y), Frame);
        Fill(canvas, parent, "FrameRight", centre + new Vector2(size.X / 2f, 0f), new Vector2(2f, size.Y), Frame);
    }

    private static HudText Label(HudCanvas canvas, HudGroup parent, string name, string text, Vector2 position, Vector2 size, int fontSize)
    {
        var label = canvas.CreateText(name, parent);
        label.Position = position;
        label.Size = size;
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = false;
        label.Shadow = new HudTextEffect(new Color(0f, 0f, 0f, 0.6f), new Vector2(1f, -1f));
        return label;
    }
}
