namespace Skirmish.Platform.Advertising;

/// <summary>The kinds of ad a provider serves.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}
