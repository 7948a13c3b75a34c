using System.Collections;
using System.Numerics;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Player;
using Skirmish.Game.Weapons.Throwables;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Display;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Effects;

/// <summary>
/// The local player's blinding after a flashbang: the screen goes white and blurred, a ring sounds, and both
/// fade out over the following seconds. A flashbang raises <see cref="isBlinded"/>; this draws it.
/// </summary>
public sealed class FlashbangEffectScript : GameBehaviour, IFlashBlindable
{
    public bool routineStarted;
    public PlayerNetwork? pn;
    public float effectTimer = 10f;
    public float alphaTransitionMultiplier = 0.15f;
    public float imageAlphaValue;
    public float blurTransitionMultiplier = 0.05f;
    public float motionBlurValue;
    public Camera? effectCamera;
    public AudioSource? flashbangAudio;
    public HudGroup? flashbangImage;
    public AudioClip? FlashBang;

    private const float FullBlur = 0.92f;
    private HudCanvas? overlay;

    public bool isBlinded { get; set; }

    protected override void Start()
    {
        pn = GetComponent<PlayerNetwork>();
        overlay = World.Find(MapNames.FlashOverlay)?.GetComponent<HudCanvas>();
        flashbangImage = overlay?.Root;
        effectCamera = pn?.playerWeapons?.playerCamera?.GameObject.GetComponent<Camera>();
        flashbangAudio = World.Find(MapNames.FlashAudio)?.GetComponent<AudioSource>();
        imageAlphaValue = 0f;
        motionBlurValue = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (pn is { playerKilled: true })
        {
            imageAlphaValue = motionBlurValue = 0f;
            Apply();
            Enabled = false;
            return;
        }

        Apply();
        motionBlurValue -= Time.DeltaTime * blurTransitionMultiplier;
        imageAlphaValue -= Time.DeltaTime * alphaTransitionMultiplier;
        if (isBlinded && !routineStarted)
        {
            StartRoutine(Blind());
            routineStarted = true;
        }

        motionBlurValue = MathF.Max(motionBlurValue, 0f);
        imageAlphaValue = MathF.Max(imageAlphaValue, 0f);
    }

    // Whoever switches the effect off (its own death check or the avatar's) leaves the screen clear.
    protected override void OnDisable()
    {
        imageAlphaValue = motionBlurValue = 0f;
        Apply();
    }

    private IEnumerator Blind()
    {
        if (flashbangAudio is { } audio && FlashBang is { } ring)
        {
            audio.Clip = ring;
            audio.Play();
        }

        imageAlphaValue = 1f;
        motionBlurValue = FullBlur;
        yield return new WaitForSeconds(effectTimer);
        isBlinded = false;
        routineStarted = false;
    }

    private void Apply()
    {
        if (effectCamera is not null)
        {
            effectCamera.MotionBlur = motionBlurValue;
        }

        if (flashbangImage is null)
        {
            return;
        }

        flashbangImage.Alpha = imageAlphaValue;
        // The window may have been resized since the match scene made the white picture.
        var screen = new Vector2(World.Presentation.Screen.Width, World.Presentation.Screen.Height);
        foreach (var picture in flashbangImage.Children)
        {
            picture.Size = screen;
        }
    }
}
