/*
 * Tests the built-in ads provider together with the screen component that draws its ads. The
 * service gets its clock and its permission to show as delegates, and the HouseAdsScreen has to be
 * in the world, because loads are answered on the frame loop. A test therefore loads an ad, runs
 * the host for a while and then shows it. Flipping inMatch withdraws the permission, even for an
 * ad already on screen.
 */
using Skirmish.Game.Cosmetics.Ads;
using Skirmish.Platform.Advertising;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Overlay;

namespace Skirmish.Game.Tests.Cosmetics;

public sealed class HouseAdsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly World world;
    private readonly HouseAdsService house;
    private bool inMatch;

    public HouseAdsTests()
    {
        world = host.CreateGameWorld();
        // The lambda reads the inMatch field anew at each call, so a test can start or end a match
        // after the service is built.
        house = new HouseAdsService(new HouseCreatives([]), () => world.Time.RealTimeSinceStartup, () => !inMatch);
        world.CreateObject("HouseAds").AddComponent<HouseAdsScreen>().service = house;
        house.Initialize("app");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_load_answers_a_moment_later_on_the_frame_loop_with_a_piece_of_the_game()
    {
        var ad = (HouseInterstitial)house.CreateInterstitial("menu");
        ad.Load(AdRequest.Empty);
        Assert.False(ad.IsLoaded);

        // A tenth of a second over the load time, so the answer has surely arrived.
        host.RunFor(HouseAdsService.DefaultLoadSeconds + 0.1);
        Assert.True(ad.IsLoaded);
        Assert.Contains(ad.Creative!.Headline, new[] { "Team deathmatch", "Free for all", "Bomb rounds" });

        var test = (HouseInterstitial)house.CreateInterstitial(house.TestUnitId(AdKind.Interstitial));
        test.Load(AdRequest.Empty);
        host.RunFor(1);
        Assert.True(test.Creative!.Test);
    }

    [Fact]
    public void Loads_fail_until_the_provider_is_started()
    {
        var unstarted = new HouseAdsService(new HouseCreatives([]), () => world.Time.RealTimeSinceStartup, () => true);
        // This service gets a screen of its own but no Initialize call, so the failure can be put
        // down to that alone.
        world.CreateObject("Other").AddComponent<HouseAdsScreen>().service = unstarted;
        var ad = unstarted.CreateInterstitial("menu");
        int failures = 0;
        ad.FailedToLoad += () => failures++;

        ad.Load(AdRequest.Empty);
        host.RunFor(1);

        Assert.Equal(1, failures);
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void No_ad_shows_over_a_match_and_one_on_screen_closes_when_a_match_starts()
    {
        var ad = house.CreateInterstitial("menu");
        int closed = 0;
        ad.Closed += () => closed++;
        ad.Load(AdRequest.Empty);
        host.RunFor(1);

        inMatch = true;
        // The refused show does not use up the ad: the second show below works without another
        // load.
        ad.Show();
        Assert.Null(house.Showing);

        inMatch = false;
        ad.Show();
        Assert.Same(ad, house.Showing);
        inMatch = true;
        host.RunFor(0.1);
        Assert.Null(house.Showing);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void An_interstitial_covers_the_screen_and_offers_its_close_button_only_after_the_delay()
    {
        var ad = house.CreateInterstitial("menu");
        int closed = 0;
        ad.Closed += () => closed++;
        ad.Load(AdRequest.Empty);
        host.RunFor(1);
        ad.Show();

        // One second into the ad the countdown is drawn. The check below compares whole texts, so
        // "Close in" does not pass for "Close".
        host.RunFor(1);
        Assert.Contains(Texts(), t => t.StartsWith("Close in", StringComparison.Ordinal));
        Assert.DoesNotContain("Close", Texts());
        host.RunFor(HouseAdsScreen.CloseDelay);
        Assert.Contains("Close", Texts());
        // The button is merely offered; the ad does not close by itself when the delay is over.
        Assert.Equal(0, closed);
    }

    /// <summary>
    /// Reads the texts from the world's current GUI frame, so the host must have run since the last
    /// change.
    /// </summary>
    private List<string> Texts() => [.. world.Gui.Frame.OfKind(DrawKind.Text).Select(c => c.Text)];

    [Fact]
    public void The_house_video_pays_once_when_it_has_run_to_its_end()
    {
        var video = house.RewardedVideo;
        var paid = new List<AdReward>();
        video.Rewarded += paid.Add;
        video.Load(AdRequest.Empty, "rewarded");
        host.RunFor(1);
        video.Show();

        // Stops one second short of the end, where nothing may be paid yet.
        host.RunFor(HouseAdsScreen.VideoSeconds - 1);
        Assert.Empty(paid);
        host.RunFor(2);
        // Runs on past the end to catch a reward that is paid again on later frames.
        host.RunFor(2);
        Assert.Equal([HouseAdsScreen.VideoReward], paid);
    }
}
