/*
 * Runs the ads of a world through whatever provider it offers, behind static calls that take the
 * world and look up its module. Start claims the role of module, initializes the provider and
 * requests the first ads; until then the static calls find nothing and return quietly. Banners and
 * interstitials are objects made anew for each load, while the rewarded video is one object owned
 * by the provider and loaded repeatedly. A show that finds its ad unready leaves a routine polling
 * for it, and the provider's close and failure events decide when a field is refilled or emptied.
 */
using System.Collections;
using Skirmish.Platform.Advertising;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Cosmetics.Ads;

/// <summary>Receives the reward of the rewarded video being shown.</summary>
public delegate void RewardedVideoOdul(AdReward reward);

/// <summary>
/// The ads module: one per world, kept across scene loads. It starts the provider, keeps one ad of each kind
/// loaded (the banner hidden) and loads interstitials and rewarded videos again after they close. Its
/// operations act on the world's module and do nothing while there is none.
/// </summary>
public sealed class ReklamScript : GameBehaviour
{
    /// <summary>Seconds of real time after which an unanswered load counts as stale.</summary>
    public const float InterstitialRequestTimeout = 10f;
    public const float RewardedVideoRequestTimeout = 30f;

    /// <summary>Seconds of real time a show waits for its ad to load before giving up.</summary>
    public const float InterstitialShowWait = 2.5f;
    public const float RewardedVideoShowWait = 10f;

    /// <summary>
    /// Start trims the unit ids and the test device id. An empty unit id turns that kind of ad off,
    /// unless test mode without a device supplies the provider's test unit.
    /// </summary>
    public string applicationId = string.Empty;
    public string bannerKimligi = string.Empty;
    public string interstitialKimligi = string.Empty;
    public string rewardedVideoKimligi = string.Empty;
    public bool testModu;
    public string testDeviceID = string.Empty;
    public bool cocuklaraYonelikReklamGoster;
    public AdPosition bannerPozisyonu = AdPosition.Bottom;

    public IBannerAd? bannerReklam;
    public IInterstitialAd? interstitialReklam;
    /// <summary>
    /// Moments on the Now clock, set at each load. Only a show compares against them; nothing
    /// cancels a load when they pass.
    /// </summary>
    public float interstitialIstekTimeoutZamani;
    public float rewardedVideoIstekTimeoutZamani;
    /// <summary>
    /// The callback owed for the latest rewarded show; a newer show replaces it, and a reward
    /// clears it.
    /// </summary>
    public RewardedVideoOdul? odulDelegate;

    private IAdsService? ads;
    private Routine? interstitialShow;
    private Routine? rewardedShow;
    /// <summary>
    /// Set only in Start once a provider is found, so a module that stayed idle is never returned
    /// by Instance.
    /// </summary>
    private bool isInstance;

    public bool BannerGosterebilirMi => Usable(bannerKimligi);

    public bool InterstitialGosterebilirMi => Usable(interstitialKimligi);

    public bool RewardedVideoGosterebilirMi => Usable(rewardedVideoKimligi);

    // Test mode without a device serves the provider's own test units.
    private bool ServesTestUnits => testModu && testDeviceID.Length == 0;

    /// <summary>
    /// Real time, so pausing or slowing the game does not stretch the waits and time limits.
    /// </summary>
    private float Now => (float)World.Time.RealTimeSinceStartup;

    /// <summary>The world's ads module, or null while none has started.</summary>
    public static ReklamScript? Instance(Platform.Kernel.World world)
    {
        // The search runs on every call rather than using a static field, which keeps worlds
        // apart. Inactive objects count too, so disabling the module's object does not hide it.
        ArgumentNullException.ThrowIfNull(world);
        foreach (var module in world.FindObjectsOfType<ReklamScript>(includeInactive: true))
        {
            if (module.isInstance)
            {
                return module;
            }
        }
        return null;
    }

    public static void BannerReklamAl(Platform.Kernel.World world) => Instance(world)?.LoadBanner();

    public static void BannerGoster(Platform.Kernel.World world) => Instance(world)?.ShowBanner();

    public static void BannerGizle(Platform.Kernel.World world) => Instance(world)?.bannerReklam?.Hide();

    public static bool InterstitialHazirMi(Platform.Kernel.World world) => Instance(world)?.interstitialReklam?.IsLoaded ?? false;

    public static void InterstitialReklamAl(Platform.Kernel.World world)
    {
        // A missing ad also passes this test. One still loading does as well, and is then
        // destroyed and requested afresh.
        if (Instance(world) is { } module && module.interstitialReklam?.IsLoaded != true)
        {
            module.InterstitialReklamYukle();
        }
    }

    public static void InsterstitialGoster(Platform.Kernel.World world) => Instance(world)?.ShowInterstitial();

    public static bool RewardedReklamHazirMi(Platform.Kernel.World world) => Instance(world)?.ads?.RewardedVideo.IsLoaded ?? false;

    public static void RewardedReklamAl(Platform.Kernel.World world)
    {
        if (Instance(world) is { ads: { } provider } module && !provider.RewardedVideo.IsLoaded && module.RewardedVideoGosterebilirMi)
        {
            module.RewardedReklamYukle();
        }
    }

    public static void RewardedReklamGoster(Platform.Kernel.World world, RewardedVideoOdul callback) =>
        Instance(world)?.ShowRewardedVideo(callback);

    protected override void Start()
    {
        // A scene that carries its own copy of the module would otherwise add a second one when
        // loaded; the newcomer removes its whole object and the running module keeps its ads.
        if (Instance(World) is { } first && first != this)
        {
            Destroy(GameObject);
            return;
        }

        if (!World.HasAds)
        {
            World.Log.Info("No ads provider is installed; the ads module stays idle.");
            return;
        }

        isInstance = true;
        DontDestroyOnLoad(GameObject);
        ads = World.Ads;
        ads.Initialize(applicationId);
        // Trimmed before the first load because usability is judged by length: an id of only
        // spaces becomes empty and counts as unset.
        bannerKimligi = bannerKimligi.Trim();
        interstitialKimligi = interstitialKimligi.Trim();
        rewardedVideoKimligi = rewardedVideoKimligi.Trim();
        testDeviceID = testDeviceID.Trim();
        LoadBanner();
        InterstitialReklamYukle();
        if (RewardedVideoGosterebilirMi)
        {
            RewardedReklamYukle();
        }
    }

    /// <summary>A request, marking the test device in test mode and child-directed treatment when asked.</summary>
    public AdRequest ReklamIstegiOlustur() => new()
    {
        TestDevices = testModu && testDeviceID.Length > 0 ? [testDeviceID] : [],
        ChildDirected = cocuklaraYonelikReklamGoster,
    };

    private bool Usable(string unitId) => unitId.Length > 0 || ServesTestUnits;

    /// <summary>
    /// Callers must have checked that ads is not null. With testModu on and no device id the
    /// configured unit is ignored; with a device id it is used, and the request names the device
    /// instead.
    /// </summary>
    private string UnitFor(AdKind kind, string configured) => ServesTestUnits ? ads!.TestUnitId(kind) : configured;

    private void LoadBanner()
    {
        bannerReklam?.Destroy();
        bannerReklam = null;
        if (ads is null || !BannerGosterebilirMi)
        {
            return;
        }

        // Held in a local because a failure raised during Load empties the field, and the calls
        // below still need the object.
        var banner = ads.CreateBanner(UnitFor(AdKind.Banner, bannerKimligi), bannerPozisyonu);
        bannerReklam = banner;
        banner.FailedToLoad += BannerYuklenemedi;
        banner.Load(ReklamIstegiOlustur());
        banner.Hide();
    }

    private void ShowBanner()
    {
        if (bannerReklam is null)
        {
            LoadBanner();
        }
        // Still null when no provider or usable unit exists, or when the load has already failed.
        bannerReklam?.Show();
    }

    private void InterstitialReklamYukle()
    {
        interstitialReklam?.Destroy();
        interstitialReklam = null;
        if (ads is null || !InterstitialGosterebilirMi)
        {
            return;
        }

        var interstitial = ads.CreateInterstitial(UnitFor(AdKind.Interstitial, interstitialKimligi));
        interstitialReklam = interstitial;
        // Each load makes a new interstitial, so its handlers are attached once and need no
        // detaching, unlike the rewarded video's.
        interstitial.Closed += InterstitialDelegate;
        interstitial.FailedToLoad += InterstitialYuklenemedi;
        interstitial.Load(ReklamIstegiOlustur());
        interstitialIstekTimeoutZamani = Now + InterstitialRequestTimeout;
    }

    private void ShowInterstitial()
    {
        if (interstitialReklam is null)
        {
            InterstitialReklamYukle();
            if (interstitialReklam is null)
            {
                return;
            }
        }

        // Drops an earlier wait, so two quick requests cannot both end in a show.
        StopShow(ref interstitialShow);
        if (interstitialReklam.IsLoaded)
        {
            interstitialReklam.Show();
            return;
        }

        // A load asked at second 100 goes stale at 110. A show at 105 keeps waiting for it until
        // 107.5; a show at 112 replaces it and waits until 114.5.
        if (Now >= interstitialIstekTimeoutZamani)
        {
            InterstitialReklamYukle();
        }
        // The lambda reads the field on each check, so the wait follows a replacement ad and ends
        // when a failed load empties the field.
        interstitialShow = StartRoutine(ShowWhenLoaded(() => interstitialReklam is { } ad ? (ad.IsLoaded, ad.Show) : null, InterstitialShowWait));
    }

    private void RewardedReklamYukle()
    {
        if (ads is null || !RewardedVideoGosterebilirMi)
        {
            return;
        }

        var video = ads.RewardedVideo;
        // The provider hands out the same video object every time. Removing each handler before
        // adding it keeps one subscription, so a reward is not paid twice after a reload.
        video.Closed -= RewardedVideoDelegate;
        video.Closed += RewardedVideoDelegate;
        video.Rewarded -= RewardedVideoOdullendir;
        video.Rewarded += RewardedVideoOdullendir;
        video.Load(ReklamIstegiOlustur(), UnitFor(AdKind.RewardedVideo, rewardedVideoKimligi));
        rewardedVideoIstekTimeoutZamani = Now + RewardedVideoRequestTimeout;
    }

    private void ShowRewardedVideo(RewardedVideoOdul callback)
    {
        if (ads is null || !RewardedVideoGosterebilirMi)
        {
            return;
        }

        StopShow(ref rewardedShow);
        // Stored before either path to Show, so the reward handler finds it whenever the video
        // pays out.
        odulDelegate = callback;
        var video = ads.RewardedVideo;
        if (video.IsLoaded)
        {
            video.Show();
            return;
        }

        if (Now >= rewardedVideoIstekTimeoutZamani)
        {
            RewardedReklamYukle();
        }
        rewardedShow = StartRoutine(ShowWhenLoaded(() => (video.IsLoaded, video.Show), RewardedVideoShowWait));
    }

    /// <summary>Checks every frame, for up to <paramref name="wait"/> real seconds, and shows the ad once it has
    /// loaded; gives up early when the ad is gone.</summary>
    private IEnumerator ShowWhenLoaded(Func<(bool Loaded, Action Show)?> current, float wait)
    {
        float deadline = Now + wait;
        while (Now < deadline)
        {
            // Null means the ad is gone, which only the interstitial's lambda reports; the
            // rewarded one always returns a value.
            if (current() is not { } ad)
            {
                yield break;
            }
            if (ad.Loaded)
            {
                ad.Show();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Takes the field by reference so that it is cleared together with the routine it names.
    /// </summary>
    private void StopShow(ref Routine? show)
    {
        if (show is not null)
        {
            StopRoutine(show);
            show = null;
        }
    }

    /// <summary>
    /// Emptying the field lets the next ShowBanner request a new banner; there is no retry from
    /// here.
    /// </summary>
    private void BannerYuklenemedi()
    {
        bannerReklam?.Destroy();
        bannerReklam = null;
    }

    private void InterstitialDelegate() => InterstitialReklamYukle();

    /// <summary>
    /// Unlike a close, a failure does not request again at once, which would loop while loads keep
    /// failing. The next show or InterstitialReklamAl makes the new request.
    /// </summary>
    private void InterstitialYuklenemedi()
    {
        interstitialReklam?.Destroy();
        interstitialReklam = null;
    }

    private void RewardedVideoDelegate() => RewardedReklamYukle();

    // Cleared before the call, so a show started from inside the callback keeps its own.
    private void RewardedVideoOdullendir(AdReward reward)
    {
        if (odulDelegate is { } pay)
        {
            odulDelegate = null;
            pay(reward);
        }
    }
}
