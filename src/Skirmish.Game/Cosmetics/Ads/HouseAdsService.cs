using Skirmish.Platform.Advertising;

namespace Skirmish.Game.Cosmetics.Ads;

/// <summary>
/// The game's own ads provider: no network and no third party. It serves pictures of the game's modes and
/// maps, answers loads a moment after they are asked on the frame loop, shows one full-screen ad at a time
/// and none while a match runs. <see cref="HouseAdsScreen"/> draws what it shows and ticks it.
/// </summary>
public sealed class HouseAdsService : IAdsService
{
    public const double DefaultLoadSeconds = 0.4;
    private const string TestUnitPrefix = "house-test-";

    private readonly Func<double> realTime;
    private readonly Func<bool> mayShow;
    private readonly List<HouseAd> loading = [];
    private readonly List<HouseBanner> banners = [];
    private readonly HouseRewardedVideo rewardedVideo;

    /// <param name="realTime">Seconds of real time, unaffected by the game's time scale.</param>
    /// <param name="mayShow">False while nothing may cover the screen (a match is running).</param>
    public HouseAdsService(HouseCreatives creatives, Func<double> realTime, Func<bool> mayShow, double loadSeconds = DefaultLoadSeconds)
    {
        ArgumentNullException.ThrowIfNull(creatives);
        ArgumentNullException.ThrowIfNull(realTime);
        ArgumentNullException.ThrowIfNull(mayShow);
        Creatives = creatives;
        this.realTime = realTime;
        this.mayShow = mayShow;
        LoadSeconds = loadSeconds;
        rewardedVideo = new HouseRewardedVideo(this);
    }

    public HouseCreatives Creatives { get; }

    public double LoadSeconds { get; }

    public bool Started { get; private set; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public HouseAd? Showing { get; private set; }

    public IReadOnlyList<HouseBanner> Banners => banners;

    public IRewardedVideoAd RewardedVideo => rewardedVideo;

    internal HouseRewardedVideo HouseVideo => rewardedVideo;

    internal double Now => realTime();

    internal bool MayShow => mayShow();

    /// <summary>An empty application id leaves the provider unstarted, and every load then fails.</summary>
    public void Initialize(string applicationId) => Started = !string.IsNullOrWhiteSpace(applicationId);

    public string TestUnitId(AdKind kind) => TestUnitPrefix + kind.ToString().ToLowerInvariant();

    public IBannerAd CreateBanner(string unitId, AdPosition position)
    {
        var banner = new HouseBanner(this, unitId, position);
        banners.RemoveAll(b => b.IsDestroyed);
        banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(this, unitId);

    /// <summary>Answers the loads whose moment has come; their events are raised here, on the frame loop.</summary>
    public void Tick()
    {
        double now = Now;
        for (int i = 0; i < loading.Count;)
        {
            HouseAd ad = loading[i];
            loading.RemoveAt(i);
            if (ad.Tick(now))
            {
                loading.Insert(i, ad);
                i++;
            }
        }
    }

    /// <summary>Takes the ad off the screen as if the player had closed it (a match is starting, say).</summary>
    public void CloseShowing() => Showing?.Close();

    internal bool IsTestUnit(string unitId) => unitId.StartsWith(TestUnitPrefix, StringComparison.Ordinal);

    internal void Track(HouseAd ad)
    {
        if (!loading.Contains(ad))
        {
            loading.Add(ad);
        }
    }

    internal bool TryPresent(HouseAd ad)
    {
        if (Showing is not null || !MayShow)
        {
            return false;
        }
        Showing = ad;
        return true;
    }

    internal void Dismissed(HouseAd ad)
    {
        if (ReferenceEquals(Showing, ad))
        {
            Showing = null;
        }
    }
}
