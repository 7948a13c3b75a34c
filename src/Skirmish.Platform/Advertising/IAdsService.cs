namespace Skirmish.Platform.Advertising;

/// <summary>
/// An advertising provider: banners, interstitials and the rewarded video. Its events are raised on the
/// world's frame loop, never from another thread.
/// </summary>
public interface IAdsService
{
    /// <summary>Starts the provider for the application; ads created before it fail to load.</summary>
    void Initialize(string applicationId);

    /// <summary>The provider's own unit that always serves test ads of a kind.</summary>
    string TestUnitId(AdKind kind);

    /// <summary>A new banner view for a unit, shown at <paramref name="position"/> once loaded and shown.</summary>
    IBannerAd CreateBanner(string unitId, AdPosition position);

    /// <summary>A new interstitial for a unit; each serves one showing.</summary>
    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>The provider's one rewarded-video object, loaded again for each showing.</summary>
    IRewardedVideoAd RewardedVideo { get; }
}

/// <summary>A banner view.</summary>
public interface IBannerAd
{
    event Action? FailedToLoad;

    bool IsLoaded { get; }

    void Load(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Removes the banner for good; it raises nothing afterwards.</summary>
    void Destroy();
}

/// <summary>A full-screen ad shown between screens.</summary>
public interface IInterstitialAd
{
    event Action? Closed;

    event Action? FailedToLoad;

    bool IsLoaded { get; }

    void Load(AdRequest request);

    /// <summary>Shows the ad if it is loaded; the player closes it.</summary>
    void Show();

    /// <summary>Removes the ad for good; it raises nothing afterwards.</summary>
    void Destroy();
}

/// <summary>A full-screen video that pays a reward when watched to its end.</summary>
public interface IRewardedVideoAd
{
    event Action? Closed;

    event Action<AdReward>? Rewarded;

    bool IsLoaded { get; }

    void Load(AdRequest request, string unitId);

    void Show();
}
