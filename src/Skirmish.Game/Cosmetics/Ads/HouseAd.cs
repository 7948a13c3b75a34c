using Skirmish.Platform.Advertising;

namespace Skirmish.Game.Cosmetics.Ads;

/// <summary>
/// One ad of the house provider. A load is answered a moment later on the frame loop, with a creative of
/// the game's own, or refused when the provider was never started.
/// </summary>
public abstract class HouseAd
{
    private readonly HouseAdsService service;
    private AdState state;
    private double answerAt;

    private protected HouseAd(HouseAdsService service, AdKind kind, string unitId)
    {
        this.service = service;
        Kind = kind;
        UnitId = unitId;
    }

    private enum AdState
    {
        Idle,
        Loading,
        Loaded,
        Showing,
        Destroyed,
    }

    public AdKind Kind { get; }

    public string UnitId { get; private protected set; }

    public bool IsLoaded => state == AdState.Loaded;

    public bool IsShowing => state == AdState.Showing;

    public HouseCreative? Creative { get; private set; }

    /// <summary>Real time the current showing began.</summary>
    public double ShownAt { get; private set; }

    private protected void BeginLoad()
    {
        if (state is AdState.Destroyed or AdState.Showing)
        {
            return;
        }
        state = AdState.Loading;
        answerAt = service.Now + service.LoadSeconds;
        service.Track(this);
    }

    /// <summary>Answers a load whose moment has come; false once the ad needs no more ticks.</summary>
    internal bool Tick(double now)
    {
        if (state != AdState.Loading)
        {
            return false;
        }
        if (now < answerAt)
        {
            return true;
        }
        if (!service.Started)
        {
            state = AdState.Idle;
            RaiseFailedToLoad();
            return false;
        }
        Creative = service.Creatives.Next(Kind, service.IsTestUnit(UnitId));
        state = AdState.Loaded;
        return false;
    }

    private protected bool BeginShow()
    {
        if (state != AdState.Loaded || !service.TryPresent(this))
        {
            return false;
        }
        state = AdState.Showing;
        ShownAt = service.Now;
        return true;
    }

    /// <summary>The player closed the ad; it needs a new load before it can show again.</summary>
    internal void Close()
    {
        if (state != AdState.Showing)
        {
            return;
        }
        state = AdState.Idle;
        service.Dismissed(this);
        RaiseClosed();
    }

    private protected void MarkDestroyed()
    {
        if (state == AdState.Showing)
        {
            service.Dismissed(this);
        }
        state = AdState.Destroyed;
    }

    public bool IsDestroyed => state == AdState.Destroyed;

    private protected abstract void RaiseFailedToLoad();

    private protected abstract void RaiseClosed();
}

/// <summary>A house banner: a strip at its screen position while loaded and shown, outside matches.</summary>
public sealed class HouseBanner : HouseAd, IBannerAd
{
    internal HouseBanner(HouseAdsService service, string unitId, AdPosition position)
        : base(service, AdKind.Banner, unitId) => Position = position;

    public event Action? FailedToLoad;

    public AdPosition Position { get; }

    public bool Visible { get; private set; }

    public void Load(AdRequest request) => BeginLoad();

    public void Show() => Visible = !IsDestroyed;

    public void Hide() => Visible = false;

    public void Destroy()
    {
        Visible = false;
        MarkDestroyed();
    }

    private protected override void RaiseFailedToLoad()
    {
        if (!IsDestroyed)
        {
            FailedToLoad?.Invoke();
        }
    }

    private protected override void RaiseClosed()
    {
    }
}

/// <summary>A house interstitial: one full-screen picture, closable after a short delay.</summary>
public sealed class HouseInterstitial : HouseAd, IInterstitialAd
{
    internal HouseInterstitial(HouseAdsService service, string unitId)
        : base(service, AdKind.Interstitial, unitId)
    {
    }

    public event Action? Closed;

    public event Action? FailedToLoad;

    public void Load(AdRequest request) => BeginLoad();

    public void Show() => BeginShow();

    public void Destroy() => MarkDestroyed();

    private protected override void RaiseFailedToLoad()
    {
        if (!IsDestroyed)
        {
            FailedToLoad?.Invoke();
        }
    }

    private protected override void RaiseClosed() => Closed?.Invoke();
}

/// <summary>The house rewarded video: an animated full-screen piece that pays its reward once it has run to its end.</summary>
public sealed class HouseRewardedVideo : HouseAd, IRewardedVideoAd
{
    private bool paid;

    internal HouseRewardedVideo(HouseAdsService service)
        : base(service, AdKind.RewardedVideo, string.Empty)
    {
    }

    public event Action? Closed;

    public event Action<AdReward>? Rewarded;

    /// <summary>Whether this showing has run to its end and paid.</summary>
    public bool Finished => paid;

    public void Load(AdRequest request, string unitId)
    {
        UnitId = unitId;
        BeginLoad();
    }

    public void Show()
    {
        if (BeginShow())
        {
            paid = false;
        }
    }

    /// <summary>The video has run to its end: the reward is paid, once a showing.</summary>
    internal void Complete(AdReward reward)
    {
        if (IsShowing && !paid)
        {
            paid = true;
            Rewarded?.Invoke(reward);
        }
    }

    private protected override void RaiseFailedToLoad()
    {
    }

    private protected override void RaiseClosed() => Closed?.Invoke();
}
