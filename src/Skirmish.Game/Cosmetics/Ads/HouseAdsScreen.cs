/*
 * Presents the ads of a HouseAdsService and drives its timed steps. Install builds the service on
 * a real-time clock, attaches this component and registers the service as IAdsService. Update then
 * ticks the loads, closes a showing ad when none may show and pays a video that has run its
 * length, while OnGui draws and takes the press on Close. Both measure time through Elapsed, so
 * the countdowns, the progress bar and the payout follow one clock.
 */
using Skirmish.Game.Match;
using Skirmish.Platform.Advertising;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Cosmetics.Ads;

/// <summary>
/// Draws the house provider's ads over everything else and ticks its loads: the full-screen ad in a window
/// that covers the screen, with its close button only after <see cref="CloseDelay"/> (a video's only at its
/// end), and visible banners at their places. Outside a match only: one that starts closes the ad.
/// </summary>
public sealed class HouseAdsScreen : GameBehaviour
{
    public const string ObjectName = "HouseAds";

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public const float CloseDelay = 3f;

    /// <summary>Seconds a rewarded video runs before it pays and can be closed.</summary>
    public const float VideoSeconds = 6f;

    public static readonly AdReward VideoReward = new("house", 1);

    private const int AdWindowId = 7_100;
    private const int TopDepth = -1_000;
    private static readonly (float Width, float Height) BannerSize = (320f, 50f);

    /// <summary>
    /// Null until Install sets it, just after adding the component; Update and OnGui do nothing
    /// until then.
    /// </summary>
    public HouseAdsService? service;

    // The ad hides the screen under it entirely, as a full-screen ad does.
    private readonly Texture2D backdrop = Texture2D.Generate(1, 1, "AdBackdrop", (_, _) => new Color32(18, 20, 24, 255));

    /// <summary>Installs the house provider as the world's ads service, on an object that outlives scene loads.</summary>
    public static HouseAdsService Install(World world, HouseCreatives creatives)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(creatives);
        var holder = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(holder);
        var settings = world.Services.Require<GameSettings>();
        // The last delegate looks at settings.rc at each call, so one service follows matches that
        // start and end later. GameSettings must already be among the world's services.
        var service = new HouseAdsService(creatives, () => world.Time.RealTimeSinceStartup, () => settings.rc is null);
        holder.AddComponent<HouseAdsScreen>().service = service;
        world.Services.Set<IAdsService>(service);
        return service;
    }

    protected override void Update()
    {
        if (service is null)
        {
            return;
        }
        // Runs ahead of the match check, so loads are answered during a match too.
        service.Tick();
        if (!service.MayShow)
        {
            // Comes before the payout: a video still unpaid when a match starts earns nothing,
            // even if its six seconds end in the same frame.
            service.CloseShowing();
        }
        else if (service.Showing is HouseRewardedVideo video && Elapsed(video) >= VideoSeconds)
        {
            video.Complete(VideoReward);
        }
    }

    protected override void OnGui()
    {
        if (service is null || !service.MayShow)
        {
            return;
        }
        var gui = Gui;
        gui.Depth = TopDepth;
        if (service.Showing is { Creative: { } creative } ad)
        {
            var screen = new Rect(0f, 0f, gui.ScreenSize.X, gui.ScreenSize.Y);
            gui.DrawTexture(screen, backdrop);
            gui.Window(AdWindowId, screen, _ => FullScreen(gui, ad, creative, screen), creative.Test ? "Test ad" : "Ad");
            return;
        }
        foreach (var banner in service.Banners)
        {
            // Show may come before the load is answered: the banner then appears once loaded, and
            // drops out while a later load is pending.
            if (banner is { Visible: true, IsLoaded: true, Creative: { } piece })
            {
                Banner(gui, BannerRect(gui.ScreenSize.X, gui.ScreenSize.Y, banner.Position), piece);
            }
        }
    }

    private double Elapsed(HouseAd ad) => service!.Now - ad.ShownAt;

    private void FullScreen(ImmediateGui gui, HouseAd ad, HouseCreative creative, Rect screen)
    {
        float margin = screen.Width * 0.08f;
        var picture = new Rect(margin, 40f, screen.Width - 2f * margin, screen.Height * 0.62f);
        gui.DrawTexture(picture, creative.Picture, ScaleMode.ScaleToFit);
        gui.Label(new Rect(margin, picture.YMax + 12f, picture.Width, 30f), $"<b>{creative.Headline}</b>");
        gui.Label(new Rect(margin, picture.YMax + 44f, picture.Width, 26f), creative.Line);

        var close = new Rect(screen.Width - 130f, screen.Height - 54f, 110f, 34f);
        if (ad is HouseRewardedVideo video)
        {
            float shown = Math.Clamp((float)(Elapsed(video) / VideoSeconds), 0f, 1f);
            // The full bar stops short of the close button: on a screen 1000 wide the margin is 80
            // and the bar 690, ending at 770 with the button at 870. After 3 of the 6 seconds it
            // is 345 wide.
            gui.Box(new Rect(margin, screen.Height - 48f, (screen.Width - 2f * margin - 150f) * shown, 8f), GuiContent.None);
            // Waits for the payout and not for the clock, so the button cannot close a video
            // before Complete has paid.
            if (!video.Finished)
            {
                gui.Label(close, $"Reward in {Math.Ceiling(VideoSeconds - Elapsed(video)):0}");
                return;
            }
        }
        else if (Elapsed(ad) < CloseDelay)
        {
            gui.Label(close, $"Close in {Math.Ceiling(CloseDelay - Elapsed(ad)):0}");
            return;
        }

        if (gui.Button(close, "Close"))
        {
            // The ad is idle again before Closed is raised, so a handler can start the next load
            // at once.
            ad.Close();
        }
    }

    private static void Banner(ImmediateGui gui, Rect place, HouseCreative piece)
    {
        gui.Box(place, GuiContent.None);
        gui.DrawTexture(new Rect(place.X + 4f, place.Y + 4f, 74f, place.Height - 8f), piece.Picture, ScaleMode.ScaleAndCrop);
        gui.Label(new Rect(place.X + 84f, place.Y + 4f, place.Width - 88f, place.Height - 8f), $"<b>{piece.Headline}</b>");
    }

    private static Rect BannerRect(float width, float height, AdPosition position)
    {
        var (w, h) = BannerSize;
        // GUI coordinates start at the top left, so the bottom has the larger y. On a 1280 by 720
        // screen AdPosition.Bottom, which takes the default arm, puts the strip at x 480, y 670.
        float left = 0f, centre = (width - w) / 2f, right = width - w, top = 0f, middle = (height - h) / 2f, bottom = height - h;
        var (x, y) = position switch
        {
            AdPosition.Top => (centre, top),
            AdPosition.TopLeft => (left, top),
            AdPosition.TopRight => (right, top),
            AdPosition.BottomLeft => (left, bottom),
            AdPosition.BottomRight => (right, bottom),
            AdPosition.Center => (centre, middle),
            _ => (centre, bottom),
        };
        return new Rect(x, y, w, h);
    }
}
