using Skirmish.Game.Match;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Hud;

public sealed partial class MultiplayerChat
{
    private const float BombTakenSeconds = 9f;
    private const float TeamsSwitchedSeconds = 11.5f;
    private const float ShortBannerSeconds = 5f;

    /// <summary>Frame drawn where the radar is while the player has no living avatar.</summary>
    public Texture2D? Radar;

    /// <summary>Remaining time of the bomb-taken banner.</summary>
    public float time = BombTakenSeconds;

    /// <summary>Remaining time of the teams-switched banner.</summary>
    public float time5 = TeamsSwitchedSeconds;

    /// <summary>Remaining time of the bomb-defused banner.</summary>
    public float time4 = ShortBannerSeconds;

    /// <summary>Remaining time of the bomb-site banner.</summary>
    public float time3 = ShortBannerSeconds;

    /// <summary>Remaining time of the bomb-planted banner.</summary>
    public float time2 = ShortBannerSeconds;

    /// <summary>The bomb-planted banner has been shown for the bomb now planted.</summary>
    public bool time2W;

    /// <summary>1 once the defuse sound has started for the banner showing.</summary>
    public int diffuseBas;

    /// <summary>Index into the controller's follow list of the player the spectator camera follows.</summary>
    public int CameraFollow;

    private bool LocalAvatarDead => rc?.ourPlayer is { IsDestroyed: false, playerKilled: true };

    private bool LocalAvatarAlive => rc?.ourPlayer is { IsDestroyed: false, playerKilled: false };

    private void DrawCameraButton(ImmediateGui gui)
    {
        if (rc is null)
        {
            return;
        }

        var button = scale.Rect((screenWidth / 2f) - 100f, screenHeight * 0.9f, 200f, 35f);
        if (LocalAvatarDead)
        {
            gui.Enabled = rc.FollowCam.Count > 0;
            if (gui.Button(button, "CAMERA"))
            {
                CameraFollow = rc.FollowCam.Count < 2 ? 0 : 1;
                rc.FollowCamera = false;
            }

            gui.Enabled = true;
        }

        if (rc.StartFollow && gui.Button(button, "CAMERA"))
        {
            CameraFollow = 1;
            if (rc.FollowCam.Count < 2)
            {
                if (rc.FollowCam.Count > 0)
                {
                    CameraFollow = 0;
                }

                rc.FollowCamera = false;
            }
        }
    }

    private void DrawRadarFrame(ImmediateGui gui)
    {
        if (!LocalAvatarAlive)
        {
            gui.DrawTexture(scale.Rect(12.5f, 0f, 175f, 175f), Picture(ref Radar, nameof(Radar)));
        }
    }

    /// <summary>
    /// Each banner counts down on every pass it shows and lowers its flag when its time is up. The planted
    /// banner shows once a bomb: while the bomb stays planted after it, it does not come back.
    /// </summary>
    private void DrawBanners(ImmediateGui gui, GameSettings settings)
    {
        var frameTime = Time.DeltaTime;
        if (settings.ShowMessageBombMe)
        {
            time -= frameTime;
            if (time > 0f)
            {
                Banner(gui, Texts(t => t.button106));
            }
            else
            {
                settings.ShowMessageBombMe = false;
                time = BombTakenSeconds;
            }
        }

        if (rc is { SwitchTeam: true })
        {
            time5 -= frameTime;
            if (time5 > 0f)
            {
                Banner(gui, Texts(t => t.button107));
            }
            else
            {
                rc.SwitchTeam = false;
                time5 = TeamsSwitchedSeconds;
            }
        }

        if (settings.Diffuse)
        {
            time4 -= frameTime;
            if (time4 > 0f)
            {
                Banner(gui, Texts(t => t.button108));
                if (diffuseBas == 0)
                {
                    diffuseBas = 1;
                    if (rc is not null)
                    {
                        rc.KorvaneX?.PlayOneShot(Sound(ref rc.Diffuse, nameof(rc.Diffuse)));
                    }
                }
            }
            else
            {
                settings.Diffuse = false;
                diffuseBas = 0;
                time4 = ShortBannerSeconds;
            }
        }

        if (settings.AB)
        {
            time3 -= frameTime;
            if (time3 > 0f)
            {
                Banner(gui, Texts(t => t.button109));
            }
            else
            {
                settings.AB = false;
                time3 = ShortBannerSeconds;
            }
        }

        if (settings.C4on)
        {
            time2 -= frameTime;
            if (time2 > 0f)
            {
                settings.ShowBombPlace = true;
                if (!time2W)
                {
                    Banner(gui, Texts(t => t.button110));
                }
            }
            else
            {
                settings.ShowBombPlace = false;
                time2 = ShortBannerSeconds;
                time2W = true;
            }
        }
        else
        {
            time2W = false;
        }
    }

    private void Banner(ImmediateGui gui, string text) =>
        gui.Box(scale.Rect((screenWidth / 2f) - 150f, (screenHeight / 2f) - 150f, 300f, 30f), text);
}
