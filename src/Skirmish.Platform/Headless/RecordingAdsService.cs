/*
 * Simulates an ads provider by logging calls and letting the caller decide the outcomes. The
 * service hands one journal list to the ads it creates, so their calls interleave in a single
 * ordered log. Ads are loaded and shown through the interfaces; a test then uses the recorded
 * object to answer or fail the load and to close or finish the ad, which moves its state and
 * raises its events. RecordedAd holds the loaded and destroyed state, and its subclasses build
 * their interface methods on its protected helpers.
 */
using Skirmish.Platform.Advertising;

namespace Skirmish.Platform.Headless;

/// <summary>
/// An ads provider for tests: it shows nothing and answers no load by itself. It writes every call into
/// <see cref="Journal"/>, and a test answers loads, closes ads and pays rewards through the recorded ads.
/// </summary>
public sealed class RecordingAdsService : IAdsService
{
    private readonly List<string> journal = [];
    /// <summary>
    /// Ads stay listed after they are destroyed, so a test can still inspect them.
    /// </summary>
    private readonly List<RecordedBanner> banners = [];
    private readonly List<RecordedInterstitial> interstitials = [];

    public RecordingAdsService() => RewardedVideo = new RecordedRewardedVideo(journal);

    /// <summary>"initialize app-id", "interstitial load UNIT", "rewarded show UNIT", ... in call order.</summary>
    public IReadOnlyList<string> Journal => journal;

    public string? ApplicationId { get; private set; }

    public IReadOnlyList<RecordedBanner> Banners => banners;

    public IReadOnlyList<RecordedInterstitial> Interstitials => interstitials;

    public RecordedRewardedVideo RewardedVideo { get; }

    /// <summary>
    /// Callers of the interface see only the provider's contract, while tests holding the concrete
    /// type also reach Finish and the recorded state.
    /// </summary>
    IRewardedVideoAd IAdsService.RewardedVideo => RewardedVideo;

    public void Initialize(string applicationId)
    {
        ApplicationId = applicationId;
        journal.Add($"initialize {applicationId}");
    }

    public string TestUnitId(AdKind kind) => $"test-{kind}".ToLowerInvariant();

    public IBannerAd CreateBanner(string unitId, AdPosition position)
    {
        var banner = new RecordedBanner(journal, unitId, position);
        banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var interstitial = new RecordedInterstitial(journal, unitId);
        interstitials.Add(interstitial);
        return interstitial;
    }
}

/// <summary>One recorded ad: its unit, the requests it was loaded with and whether it is loaded.</summary>
public abstract class RecordedAd(List<string> journal, string kind, string unitId)
{
    private readonly List<AdRequest> requests = [];

    public string UnitId { get; private set; } = unitId;

    public IReadOnlyList<AdRequest> Requests => requests;

    public bool IsLoaded { get; private set; }

    public bool Destroyed { get; private set; }

    public int Shows { get; private set; }

    /// <summary>The provider answers the latest load with an ad.</summary>
    public void AnswerLoad() => IsLoaded = !Destroyed;

    public void FailLoad()
    {
        // Cleared before the event, so a handler already sees the ad as not loaded. A destroyed ad
        // raises nothing.
        IsLoaded = false;
        if (!Destroyed)
        {
            RaiseFailed();
        }
    }

    private protected void Note(string what) => journal.Add($"{kind} {what} {UnitId}");

    private protected void Loading(AdRequest request, string? unit = null)
    {
        // Set before Note runs, so the journal line names the newly requested unit; null keeps the
        // current one.
        UnitId = unit ?? UnitId;
        requests.Add(request);
        // A new load discards the earlier answer: Showing refuses until AnswerLoad is called
        // again.
        IsLoaded = false;
        Note("load");
    }

    private protected bool Showing()
    {
        // A refused show leaves no trace, neither in Shows nor in the journal.
        if (!IsLoaded || Destroyed)
        {
            return false;
        }
        Shows++;
        Note("show");
        return true;
    }

    private protected void Unloaded() => IsLoaded = false;

    private protected void Destroying()
    {
        // Nothing resets this flag: from here on AnswerLoad leaves the ad unloaded, Showing
        // refuses and FailLoad raises no event.
        Destroyed = true;
        IsLoaded = false;
        Note("destroy");
    }

    private protected abstract void RaiseFailed();
}

public sealed class RecordedBanner(List<string> journal, string unitId, AdPosition position)
    : RecordedAd(journal, "banner", unitId), IBannerAd
{
    public event Action? FailedToLoad;

    public AdPosition Position { get; } = position;

    public bool Visible { get; private set; }

    public void Load(AdRequest request) => Loading(request);

    /// <summary>
    /// Unlike the other ads, a banner does not go through Showing: it becomes visible and is
    /// journalled whether or not it is loaded, and Shows does not count it.
    /// </summary>
    public void Show()
    {
        Visible = true;
        Note("show");
    }

    public void Hide()
    {
        Visible = false;
        Note("hide");
    }

    public void Destroy() => Destroying();

    private protected override void RaiseFailed() => FailedToLoad?.Invoke();
}

public sealed class RecordedInterstitial(List<string> journal, string unitId)
    : RecordedAd(journal, "interstitial", unitId), IInterstitialAd
{
    public event Action? Closed;

    public event Action? FailedToLoad;

    public void Load(AdRequest request) => Loading(request);

    public void Show() => Showing();

    public void Destroy() => Destroying();

    /// <summary>The player closes the ad being shown.</summary>
    public void Close()
    {
        // Comes before the event so that a handler may load the next ad at once; clearing
        // afterwards could undo an answer given inside the handler.
        Unloaded();
        Closed?.Invoke();
    }

    private protected override void RaiseFailed() => FailedToLoad?.Invoke();
}

public sealed class RecordedRewardedVideo(List<string> journal)
    : RecordedAd(journal, "rewarded", string.Empty), IRewardedVideoAd
{
    public event Action? Closed;

    public event Action<AdReward>? Rewarded;

    public void Load(AdRequest request, string unitId) => Loading(request, unitId);

    public void Show() => Showing();

    /// <summary>The player watches the video to its end and closes it.</summary>
    public void Finish(AdReward reward)
    {
        Unloaded();
        // The reward is raised before the close, so a Closed handler can already rely on what the
        // Rewarded handler did.
        Rewarded?.Invoke(reward);
        Closed?.Invoke();
    }

    /// <summary>
    /// This ad has no failure event to raise, so FailLoad only clears its loaded state.
    /// </summary>
    private protected override void RaiseFailed()
    {
    }
}
