/*
 * Plays one timed sequence, started once in Start, that drives the picture's opacity and then
 * loads the scene named by loadLevel. The fades and holds add up to about 9 seconds: 1.5 in, 2.5
 * shown, 2.5 out and 2.5 blank.
 */
using System.Collections;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Effects;

/// <summary>The start-up picture: it fades in, stays, fades out, and then the first real scene loads.</summary>
public sealed class SplashFade : GameBehaviour
{
    public HudImage? splashImage;
    public string loadLevel = "";

    private const float FadeInSeconds = 1.5f;
    private const float HoldSeconds = 2.5f;
    private const float FadeOutSeconds = 2.5f;

    protected override void Start() => StartRoutine(Show());

    private IEnumerator Show()
    {
        SetOpacity(0f);
        for (var t = 0f; t < FadeInSeconds; t += Time.DeltaTime)
        {
            SetOpacity(t / FadeInSeconds);
            yield return null;
        }

        // The loop stops short of full opacity, since t only reaches values below FadeInSeconds,
        // so the end value is set here.
        SetOpacity(1f);
        yield return new WaitForSeconds(HoldSeconds);
        for (var t = 0f; t < FadeOutSeconds; t += Time.DeltaTime)
        {
            SetOpacity(1f - t / FadeOutSeconds);
            yield return null;
        }

        SetOpacity(0f);
        yield return new WaitForSeconds(HoldSeconds);
        World.Scenes.Load(loadLevel);
    }

    private void SetOpacity(float opacity)
    {
        if (splashImage is { } image)
        {
            // Only the alpha changes; the picture keeps its tint.
            image.Color = image.Color with { A = opacity };
        }
    }
}
