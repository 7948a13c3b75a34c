/*
 * Tests the ReklamScript module against an ads service that records its calls and answers only
 * when a test tells it to. StartModule adds the module, sets its unit ids and steps one frame, in
 * which it initializes and loads its ads. The tests then call the static operations with the world
 * and play the provider through AnswerLoad, FailLoad, Close and Finish. Waits and time-outs pass
 * by running the host's clock.
 */
using Skirmish.Game.Cosmetics.Ads;
using Skirmish.Platform.Advertising;
using Skirmish.Platform.Headless;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Tests.Cosmetics;

public sealed class AdsModuleTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost host = new();
    private readonly RecordingAdsService ads = new();
    private readonly World world;

    public AdsModuleTests()
    {
        world = host.CreateGameWorld();
        // Set before a module is added, so that its start finds the recording service.
        world.Services.Set<IAdsService>(ads);
    }

    public void Dispose() => host.Dispose();

    private ReklamScript StartModule(Action<ReklamScript>? configure = null)
    {
        var module = world.CreateObject("Ads").AddComponent<ReklamScript>();
        module.applicationId = "app";
        // The space here and the tab below are deliberate: the journals expect the ids trimmed.
        module.bannerKimligi = " banner ";
        module.interstitialKimligi = "interstitial\t";
        module.rewardedVideoKimligi = "rewarded";
        // Runs before the first frame, because the module starts in that frame and would miss
        // later changes to its fields.
        configure?.Invoke(module);
        host.Step(Frame);
        return module;
    }

    /// <summary>
    /// Each row holds test mode, device id, banner id and the journal expected after start-up, in
    /// order. An empty banner id tells the test to clear the other two ids as well.
    /// </summary>
    public static TheoryData<bool, string, string, string[]> Units => new()
    {
        // Configured units, trimmed; no test devices.
        { false, "", "banner", ["initialize app", "banner load banner", "banner hide banner", "interstitial load interstitial", "rewarded load rewarded"] },
        // Test mode without a device: the provider's test units, even with none configured.
        { true, "", "", ["initialize app", "banner load test-banner", "banner hide test-banner", "interstitial load test-interstitial", "rewarded load test-rewardedvideo"] },
        // Test mode with a device: the configured units.
        { true, " phone-1 ", "banner", ["initialize app", "banner load banner", "banner hide banner", "interstitial load interstitial", "rewarded load rewarded"] },
    };

    [Theory]
    [MemberData(nameof(Units))]
    public void Starting_loads_one_ad_of_each_kind_with_the_units_test_mode_allows(bool testMode, string device, string banner, string[] journal)
    {
        StartModule(m =>
        {
            m.testModu = testMode;
            m.testDeviceID = device;
            if (banner.Length == 0)
            {
                m.bannerKimligi = m.interstitialKimligi = m.rewardedVideoKimligi = "";
            }
        });

        Assert.Equal(journal, ads.Journal);
        string[] devices = device.Trim().Length > 0 ? [device.Trim()] : [];
        // Each ad must have had exactly one request, naming the trimmed device: " phone-1 "
        // becomes phone-1, and a blank id gives an empty list.
        Assert.All(ads.Interstitials.Concat<RecordedAd>(ads.Banners).Append(ads.RewardedVideo), ad => Assert.Equal(devices, Assert.Single(ad.Requests).TestDevices));
    }

    [Fact]
    public void A_second_module_destroys_itself_and_operations_without_one_do_nothing()
    {
        // No module exists yet, so these static calls have nothing to act on and must leave the
        // journal empty.
        ReklamScript.InsterstitialGoster(world);
        Assert.False(ReklamScript.InterstitialHazirMi(world));
        Assert.Empty(ads.Journal);

        var first = StartModule();
        var second = StartModule();
        host.Step(Frame);

        Assert.Same(first, ReklamScript.Instance(world));
        Assert.True(second.GameObject.IsDestroyed);
        // A single interstitial shows that the second module went away without loading ads of its
        // own.
        Assert.Single(ads.Interstitials);
    }

    [Fact]
    public void An_interstitial_load_that_does_not_answer_in_time_is_stale_and_asked_again()
    {
        StartModule();
        var first = ads.Interstitials[0];

        // Within its time-out, a show waits up to 2.5 s for the same load and then gives up.
        ReklamScript.InsterstitialGoster(world);
        // Three seconds outlast the 2.5-second wait of the show but not the load's own time-out,
        // so no second ad is made.
        host.RunFor(3);
        Assert.Single(ads.Interstitials);
        Assert.Equal(0, first.Shows);

        // Past it, the load is stale: a new one is asked for, and shown as soon as it answers.
        host.RunFor(ReklamScript.InterstitialRequestTimeout);
        ReklamScript.InsterstitialGoster(world);
        var second = Assert.Single(ads.Interstitials, i => !i.Destroyed);
        Assert.NotSame(first, second);
        Assert.True(first.Destroyed);
        // One second lies within the new show's wait, so the answer that follows still finds it
        // waiting.
        host.RunFor(1);
        second.AnswerLoad();
        host.Step(Frame);
        Assert.Equal(1, second.Shows);
    }

    [Fact]
    public void A_closed_interstitial_is_replaced_and_a_failed_one_leaves_none()
    {
        StartModule();
        ads.Interstitials[0].AnswerLoad();
        ReklamScript.InsterstitialGoster(world);
        // Closing starts the replacement load directly; no frame is stepped before the count of 2
        // is checked.
        ads.Interstitials[0].Close();

        Assert.Equal(2, ads.Interstitials.Count);
        ads.Interstitials[1].FailLoad();
        Assert.False(ReklamScript.InterstitialHazirMi(world));
        Assert.Null(ReklamScript.Instance(world)!.interstitialReklam);
    }

    [Fact]
    public void The_rewarded_videos_reward_reaches_its_callback_once_and_a_new_video_loads_after_it_closes()
    {
        StartModule();
        var paid = new List<AdReward>();
        ads.RewardedVideo.AnswerLoad();

        ReklamScript.RewardedReklamGoster(world, paid.Add);
        Assert.Equal(1, ads.RewardedVideo.Shows);
        ads.RewardedVideo.Finish(new AdReward("coins", 5));
        // The second finish must not pay, because the callback belongs to the one show that was
        // asked for.
        ads.RewardedVideo.Finish(new AdReward("coins", 5));

        Assert.Equal([new AdReward("coins", 5)], paid);
        // One request from start-up and one after each of the two finishes.
        Assert.Equal(3, ads.RewardedVideo.Requests.Count);
    }

    [Fact]
    public void A_rewarded_show_waits_for_its_load_up_to_ten_seconds()
    {
        StartModule();
        var paid = new List<AdReward>();
        ReklamScript.RewardedReklamGoster(world, paid.Add);
        // Four seconds are inside the wait, so the show goes ahead once the load answers.
        host.RunFor(4);
        ads.RewardedVideo.AnswerLoad();
        host.Step(Frame);
        Assert.Equal(1, ads.RewardedVideo.Shows);

        ads.RewardedVideo.Finish(new AdReward("coins", 1));
        ReklamScript.RewardedReklamGoster(world, paid.Add);
        // One second beyond the wait: the show has been given up, and the late answer must not
        // bring up a video the player no longer expects.
        host.RunFor(ReklamScript.RewardedVideoShowWait + 1);
        ads.RewardedVideo.AnswerLoad();
        host.Step(Frame);
        Assert.Equal(1, ads.RewardedVideo.Shows);
        Assert.Single(paid);
    }

    [Fact]
    public void The_banner_stays_hidden_until_asked_and_a_failed_banner_leaves_none()
    {
        StartModule();
        var banner = Assert.Single(ads.Banners);
        // The module hid the banner straight after loading it, so it stays out of sight until
        // asked for.
        Assert.False(banner.Visible);

        ReklamScript.BannerGoster(world);
        Assert.True(banner.Visible);
        // A failure destroys the banner even while it is visible. The next request then has to
        // create a second one, which shows without another call.
        banner.FailLoad();
        Assert.True(banner.Destroyed);

        ReklamScript.BannerGoster(world);
        Assert.Equal(2, ads.Banners.Count);
        Assert.True(ads.Banners[1].Visible);
    }
}
