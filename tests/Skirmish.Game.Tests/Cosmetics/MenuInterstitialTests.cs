/*
 * Tests the interstitial of the main menu with a recording ads service. The menu asks for its ad
 * on its first frame, and ShowAtOpening shows it if it has loaded by then. Service, settings and
 * network state must therefore be set before StartMenu, which adds the component and steps that
 * frame.
 */
using Skirmish.Game.Cosmetics.Ads;
using Skirmish.Platform.Advertising;
using Skirmish.Platform.Display;
using Skirmish.Platform.Headless;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Tests.Cosmetics;

public sealed class MenuInterstitialTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingAdsService ads = new();
    private readonly World world;

    public MenuInterstitialTests()
    {
        world = host.CreateGameWorld();
        world.Services.Set<IAdsService>(ads);
        world.Services.Set(AdsSettings.Parse("""{ "applicationId": "app", "menuInterstitialUnitId": "menu" }""", "test"));
    }

    public void Dispose() => host.Dispose();

    private MenuInterstitial StartMenu()
    {
        var menu = world.CreateObject("ConnectMenu").AddComponent<MenuInterstitial>();
        host.Step(1f / 60f);
        return menu;
    }

    [Fact]
    public void The_menu_loads_an_interstitial_when_it_starts_and_shows_it_only_once_loaded()
    {
        var menu = StartMenu();
        var ad = Assert.Single(ads.Interstitials);
        Assert.Equal("menu", ad.UnitId);

        // Opening before the load has answered shows nothing and is not remembered; it takes
        // another opening afterwards.
        menu.ShowAtOpening();
        Assert.Equal(0, ad.Shows);
        ad.AnswerLoad();
        menu.ShowAtOpening();
        Assert.Equal(1, ad.Shows);
    }

    [Fact]
    public void Opening_twice_shows_again_only_after_a_new_ad_has_loaded_since_the_close()
    {
        var menu = StartMenu();
        ads.Interstitials[0].AnswerLoad();
        menu.ShowAtOpening();
        ads.Interstitials[0].Close();

        // By the end of this call a second ad exists, but it has not loaded, so this opening
        // passes without one.
        menu.ShowAtOpening();
        var fresh = ads.Interstitials[1];
        Assert.Equal(0, fresh.Shows);
        fresh.AnswerLoad();
        menu.ShowAtOpening();
        Assert.Equal([1, 1], ads.Interstitials.Select(i => i.Shows));
        // The ad that was shown and closed is left alone, not destroyed, when the new one takes
        // over.
        Assert.False(ads.Interstitials[0].Destroyed);
    }

    [Fact]
    public void Without_a_network_at_menu_start_no_interstitial_is_asked_for_and_the_openings_show_nothing()
    {
        // Comes before the start, because that is when the menu looks at the network.
        HeadlessPresentation.Of(world).Display.Reachability = NetworkReachability.NotReachable;
        var menu = StartMenu();

        menu.ShowAtOpening();
        Assert.Empty(ads.Interstitials);
        Assert.Null(menu.interstitial);
    }

    [Fact]
    public void Without_an_ads_provider_the_menu_works_without_ads()
    {
        // A world of its own, in which this test sets no ads service, unlike the one from the
        // constructor.
        var bare = host.CreateGameWorld("bare");
        var menu = bare.CreateObject("ConnectMenu").AddComponent<MenuInterstitial>();
        host.Step(1f / 60f);

        menu.ShowAtOpening();
        Assert.Null(menu.interstitial);
    }
}
