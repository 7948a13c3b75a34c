/*
 * Loads the shop scene into a headless world and tests its skin buttons, tabs and way back to the
 * menu. Choosing a skin calls setActiveItem, which writes three preference keys for the weapon or
 * deletes them again. The captions follow on later frames, so tests run the host before reading
 * them. The store is shared with the world, which lets a test check the keys directly.
 */
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Cosmetics.Skins;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests.Cosmetics;

public sealed class SkinScreenTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly InMemoryPreferenceStore store = new();
    private readonly World world;

    public SkinScreenTests()
    {
        world = host.CreateGameWorld(preferences: store);
        ShopScene.Register(world);
        world.Scenes.Load(ShopScene.Name);
        // Gives the scene a few frames to start, so that the buttons and their captions exist.
        host.RunFor(0.1);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Single makes this fail when the pair of type and weapon id is missing or occurs twice.
    /// </summary>
    private SkinSystem Button(int type, int weaponId) =>
        world.FindObjectsOfType<SkinSystem>(includeInactive: true).Single(s => s.type == type && s.weaponId == weaponId);

    /// <summary>
    /// Sorted by weapon id, so a position in the result does not depend on the order in which the
    /// buttons are found.
    /// </summary>
    private string[] Captions(int type) =>
        [.. world.FindObjectsOfType<SkinSystem>(includeInactive: true).Where(s => s.type == type).OrderBy(s => s.weaponId)
            .Select(s => s.b!.Children.OfType<HudText>().First().Text)];

    [Fact]
    public void Choosing_knife_skin_3_stores_it_and_marks_only_its_button_active()
    {
        Button(0, 3).setActiveItem(0, 3);
        host.RunFor(0.1);

        // The fallbacks -1 and empty differ from the expected values, so a missing key cannot
        // pass.
        Assert.Equal((0, "true", 3), (store.GetInt("karambit_model_type", -1), store.GetString("karambit_model_skin", ""), store.GetInt("karambit_skin_id", -1)));
        Assert.Equal(["Aktif Et", "Aktif Et", "Aktif Et", "Aktif Edildi", "Aktif Et", "Aktif Et"], Captions(0));
        // Nothing is stored for type 1, so the mark sits on its last button; the knife choice must
        // not move it.
        Assert.Equal(["Aktif Et", "Aktif Et", "Aktif Et", "Aktif Edildi"], Captions(1));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(1, 4)]
    [InlineData(0, 5)]
    public void A_restore_button_deletes_its_weapons_three_keys(int type, int restoreId)
    {
        string word = type == 0 ? "karambit" : "ak47";
        Button(type, 0).setActiveItem(type, 0);
        // A skin is stored first, so the restore has three keys to delete.
        Button(type, 0).setActiveItem(type, restoreId);

        // The negated OR holds only if all three keys are gone.
        Assert.False(store.HasKey($"{word}_model_type") || store.HasKey($"{word}_model_skin") || store.HasKey($"{word}_skin_id"));
    }

    [Fact]
    public void A_type_outside_the_five_weapons_stores_nothing()
    {
        // The arguments pick the weapon, not the button they are called on; 7 and -1 lie on either
        // side of the valid types.
        Button(1, 0).setActiveItem(7, 0);
        Button(1, 0).setActiveItem(-1, 0);

        string[] words = ["karambit", "ak47", "m4a1", "deagle", "awp"];
        Assert.All(words, word => Assert.False(store.HasKey($"{word}_model_skin")));
    }

    [Fact]
    public void Ak47_skin_2_shows_active_on_its_button()
    {
        Button(1, 2).setActiveItem(1, 2);
        host.RunFor(0.1);

        Assert.Equal(["Aktif Et", "Aktif Et", "Aktif Edildi", "Aktif Et"], Captions(1));
        // The next weapon keeps its mark on the last button, as nothing was stored for it.
        Assert.Equal(["Aktif Et", "Aktif Et", "Aktif Et", "Aktif Edildi"], Captions(2));
    }

    [Fact]
    public void A_tab_shows_its_page_and_only_that_pages_models()
    {
        var shop = world.FindObjectOfType<ShopGenerator>()!;
        Assert.Equal([true, false, false, false, false], shop.menus.Select(p => p!.Visible));

        shop.setMenuActive(3);

        Assert.Equal([false, false, false, true, false], shop.menus.Select(p => p!.Visible));
        Assert.Equal([false, false, false, true, false], shop.previews.Select(p => p!.ActiveSelf));
        // The scroll area has to hold the page now shown.
        Assert.Same(shop.rectScroll, shop.menus[3]!.Parent);
    }

    [Fact]
    public void Back_covers_the_screen_and_starts_the_main_menu()
    {
        // Registers a small scene under the menu's name, so Back has something to load and its
        // object proves that the scene was set up.
        world.Scenes.Register(ShopGenerator.MainMenuScene, 1, w => w.CreateObject("FreshMenu"));
        var shop = world.FindObjectOfType<ShopGenerator>()!;
        Assert.False(shop.coverPanel!.Visible);

        shop.Back();
        // The cover is up at once, before the frames in which the scene changes.
        Assert.True(shop.coverPanel.Visible);
        host.RunFor(0.1);

        Assert.Equal(ShopGenerator.MainMenuScene, world.Scenes.ActiveScene.Name);
        Assert.NotNull(world.Find("FreshMenu"));
        Assert.Null(world.FindObjectOfType<ShopGenerator>());
    }
}
