/*
 * Runs an endless cycle of lightning strikes for as long as the local player's camera can be
 * found. Update looks that camera up each frame, stores it with freshly rolled delays in fields,
 * and starts Strike whenever isWaiting is false. Strike reads those fields as it goes, calls Flash
 * and EndFlash twice, and clears isWaiting after its last pause so that Update can start the next
 * one.
 */
using System.Collections;
using System.Numerics;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Text;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Effects;

/// <summary>
/// A map's thunderstorm, seen by the local player: every few seconds a strike of two flashes lights the map,
/// paints a bolt into the sky, brightens the sky colour and ends in thunder. It waits while there is no local
/// avatar to see it.
/// </summary>
public sealed class LightningScript : GameBehaviour
{
    public float minIntensity = 1f;
    public float maxIntensity = 3f;
    public float lightDuration = 0.025f;
    public float minFlashDelay = 0.05f;
    public float maxFlashDelay = 2f;
    public float minDelay = 5f;
    public float maxDelay = 15f;
    public float delay;
    public float flashDelay;
    public bool isWaiting;
    public Color mainBackgroundColor = new(0.16f, 0.18f, 0.23f);
    public Color lightningBackgroundColor = new(0.62f, 0.66f, 0.8f);
    public float minSize = 40f;
    public float maxSize = 70f;
    public Camera? gunCamera;
    public Light? lightObject;
    public AudioSource? lightningSound;
    public List<Sprite> lightningSprites = [];
    public SpriteRenderer? lightningSpriteRenderer;
    public int x;
    public int y;
    public Vector3 lightningPos;
    public Vector3 lightningScale;
    /// <summary>
    /// The preference key under which the player's name is stored, not the name itself.
    /// </summary>
    public string playerNameJoinPrefsName = StoredPreferences.JoinPlayerName.Name;

    private const float PictureDistance = 75f;
    private string? cameraPath;
    private string? cameraPathOwner;

    protected override void Update()
    {
        if (FindLocalCamera() is { } camera)
        {
            // Both delays are rolled again each frame, even during a strike. Strike uses whatever
            // value is current when it reaches the wait, so setting either field from outside
            // lasts only until the next roll.
            delay = World.Random.Range(minDelay, maxDelay);
            flashDelay = World.Random.Range(minFlashDelay, maxFlashDelay);
            gunCamera = camera;
            // A storm sky is the camera's plain colour, so the flashes can light it.
            camera.ClearFlags = CameraClearFlags.SolidColor;
            // Rewritten each frame, so the brighter sky of a flash lasts no longer than the next
            // Update that finds the camera.
            camera.BackgroundColor = mainBackgroundColor;
            if (!isWaiting)
            {
                StartRoutine(Strike());
                // Stays true through both flashes and the closing pause, which keeps strikes from
                // overlapping. With the default fields one cycle takes about 5.1 seconds (two
                // flashes of 0.025, a gap of 0.05, a pause of 5) to 17.05 seconds (gap 2, pause
                // 15).
                isWaiting = true;
            }
        }
        else
        {
            SetLight(false);
            SetPicture(false);
        }
    }

    /// <summary>One strike: a flash, a gap, a second flash with thunder, then the pause before the next.</summary>
    public IEnumerator Strike()
    {
        Flash(setBackground: true);
        yield return new WaitForSeconds(lightDuration);
        EndFlash();
        yield return new WaitForSeconds(flashDelay);

        Flash(setBackground: gunCamera is not null);
        lightningSound?.Play();
        yield return new WaitForSeconds(lightDuration);
        EndFlash();
        yield return new WaitForSeconds(delay);
        isWaiting = false;
    }

    private void Flash(bool setBackground)
    {
        if (lightObject is { } light)
        {
            light.Intensity = World.Random.Range(minIntensity, maxIntensity);
            light.Enabled = true;
        }

        if (setBackground && gunCamera is { } camera)
        {
            camera.BackgroundColor = lightningBackgroundColor;
        }

        if (lightningSpriteRenderer is not { } picture)
        {
            return;
        }

        picture.Enabled = true;
        if (lightningSprites.Count > 0)
        {
            picture.Sprite = lightningSprites[World.Random.Range(0, lightningSprites.Count)];
        }

        x = World.Random.Range(-100, 100);
        y = World.Random.Range(12, 28);
        lightningPos = new Vector3(x, y, PictureDistance);
        // The bolt is placed at a fixed depth of 75 on the Z axis, not relative to the camera, so
        // it appears in the same part of the sky whichever way the player looks.
        picture.Transform.Position = lightningPos;
        var size = World.Random.Range(minSize, maxSize);
        lightningScale = new Vector3(size, size, size);
        picture.Transform.LocalScale = lightningScale;
    }

    private void EndFlash()
    {
        SetLight(false);
        if (gunCamera is { } camera)
        {
            camera.BackgroundColor = mainBackgroundColor;
        }

        SetPicture(false);
    }

    private void SetLight(bool on)
    {
        if (lightObject is not null)
        {
            lightObject.Enabled = on;
        }
    }

    private void SetPicture(bool on)
    {
        if (lightningSpriteRenderer is not null)
        {
            lightningSpriteRenderer.Enabled = on;
        }
    }

    /// <summary>The local avatar's camera: the avatar object carries its player's name.</summary>
    private Camera? FindLocalCamera()
    {
        var name = Preferences.GetString(playerNameJoinPrefsName, "");
        if (name.Length == 0)
        {
            return null;
        }

        // The path is rebuilt only when the stored name changes, which spares building a string
        // each frame. The object itself is looked up every time, so an avatar that vanishes or is
        // created anew is noticed.
        if (cameraPathOwner != name)
        {
            cameraPathOwner = name;
            cameraPath = $"{name}/{AvatarTemplate.FirstPersonViewName}/{AvatarTemplate.CameraName}";
        }

        return World.FindByPath(cameraPath!)?.GetComponent<Camera>();
    }
}
