/*
 * Waits in a routine until the world has an ads instance, then shows one ad of the chosen kind.
 * Install puts the component on an object of its own and sets the kind, and Start begins the wait.
 */
using System.Collections;
using Skirmish.Game;
using Skirmish.Game.Cosmetics.Ads;
using Skirmish.Platform.Kernel;

namespace Skirmish.Launch;

/// <summary>Shows one ad over the main menu as soon as the ads module can, so a screenshot can catch it.</summary>
internal sealed class AdPreview : GameBehaviour
{
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";
    public const string Banner = "banner";

    public string kind = Interstitial;

    public static bool IsKind(string kind) => kind is Interstitial or Rewarded or Banner;

    public static void Install(World world, string kind)
    {
        var holder = world.CreateObject("AdPreview");
        world.DontDestroyOnLoad(holder);
        holder.AddComponent<AdPreview>().kind = kind;
    }

    protected override void Start() => StartRoutine(ShowWhenReady());

    private IEnumerator ShowWhenReady()
    {
        // The routine looks again each time it is resumed and has no time limit, so it shows
        // nothing for as long as no instance turns up.
        while (ReklamScript.Instance(World) is null)
        {
            yield return null;
        }

        switch (kind)
        {
            case Banner:
                ReklamScript.BannerGoster(World);
                break;
            case Rewarded:
                ReklamScript.RewardedReklamGoster(World, reward => World.Log.Info($"Rewarded: {reward.Amount} {reward.Type}"));
                break;
            // The interstitial has no case of its own, so any other text would land here too; the
            // command line lets only the three kinds through.
            default:
                ReklamScript.InsterstitialGoster(World);
                break;
        }
    }
}
