using Skirmish.Platform.Advertising;
using Skirmish.Platform.Display;

namespace Skirmish.Game.Cosmetics.Ads;

/// <summary>
/// The main menu's full-screen ad: requested when the menu starts (if the device has a network at all) and
/// after every close, shown when the player opens the room list or the room creation form. The menu calls
/// <see cref="ShowAtOpening"/> at those two points; without an ads provider it does nothing.
/// </summary>
public sealed class MenuInterstitial : GameBehaviour, IMenuInterstitial
{
    /// <summary>The menu's interstitial unit; taken from the world's ads settings when left empty.</summary>
    public string unitId = string.Empty;

    /// <summary>The current ad; none until the first request.</summary>
    public IInterstitialAd? interstitial;

    private bool Reachable => World.Presentation.Application.InternetReachability != NetworkReachability.NotReachable;

    protected override void Start()
    {
        if (unitId.Length == 0 && World.HasAds && World.Services.TryGet(out AdsSettings? settings))
        {
            unitId = settings.MenuUnitFor(World.Ads);
        }

        if (Reachable)
        {
            RequestInterstitialAd();
        }
    }

    /// <summary>Loads a new ad; the previous one is left as it is.</summary>
    public void RequestInterstitialAd()
    {
        if (!World.HasAds || unitId.Length == 0)
        {
            return;
        }

        interstitial = World.Ads.CreateInterstitial(unitId);
        interstitial.Closed += HandleOnAdClosed;
        interstitial.Load(AdRequest.Empty);
    }

    /// <summary>Shows the ad if one has loaded; the screen being opened opens normally either way.</summary>
    public void ShowAtOpening()
    {
        if (Reachable && interstitial is { IsLoaded: true } ad)
        {
            ad.Show();
        }
    }

    private void HandleOnAdClosed() => RequestInterstitialAd();
}
