/*
 * Runs the bomb part of the HUD: the plant and defuse buttons, the progress bar they share, and
 * the panel shown while a bomb is planted. The Run and Show methods are stepped by frame time and
 * read flags from the settings and the controller, which must be set before they are called.
 * Holding a control fills a progress value; past the threshold the result is written to the
 * settings or passed to the avatar. Blinks are routines that run one cycle and then clear a flag,
 * so the next call can start another.
 */
using System.Collections;
using System.Collections.Immutable;
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Hud;

public sealed partial class RoomUI
{
    /// <summary>Full width of the plant and defuse bar in reference pixels.</summary>
    public const float BarWidth = 282.5f;
    private const float BarHeight = 7.5f;
    /// <summary>
    /// Time over which bombTime falls from 1 to 0; the thresholds in BombCycles are fractions of
    /// it, so 0.55 means 24.75 seconds left.
    /// </summary>
    private const float BombSeconds = 45f;
    private const float PlantSeconds = 5f;
    /// <summary>
    /// Progress per second, the inverse form of PlantSeconds: a full bar takes 1 / 0.125 = 8
    /// seconds.
    /// </summary>
    private const float DefuseRate = 0.125f;
    /// <summary>
    /// Progress must exceed this, so planting completes after about 4.95 seconds and defusing after
    /// about 7.92.
    /// </summary>
    private const float Done = 0.99f;

    /// <summary>The bomb icon's blink cycles, slowest first: the first whose threshold the time left is above runs.</summary>
    private static readonly ImmutableArray<BombBlinkCycle> BombCycles =
    [
        new("OnOff40", 0.55f, 2f, 0.15f),
        new("OnOff20", 0.31f, 1f, 0.15f),
        new("OnOff10", 0.17f, 0.35f, 0.1f),
        new("OnOff05", 0.1f, 0.225f, 0.1f),
        new("OnOff0", 0.01f, 0.07f, 0.07f),
    ];

    private bool IsNormal => rc!.currentGameMode == GameModes.Normal;

    /// <summary>The local player may plant: this round's carrier, or holding a dropped bomb, in team B before any plant.</summary>
    private bool CanPlant(GameSettings settings, PlayerNetwork avatar)
    {
        bool bombRound = rc!.ourTeam == Teams.B && !settings.C4on && IsNormal && !settings.TimeOff;
        return bombRound && (rc.C4XTag || avatar.MeName == settings.C4Who);
    }

    private bool CanDefuse(GameSettings settings) => rc!.ourTeam == Teams.A && settings.C4on && rc.DiffuseTag && IsNormal;

    private void ShowBombButtons(GameSettings settings, PlayerNetwork avatar)
    {
        c4Button.SetVisible(CanPlant(settings, avatar));
        DiffuseButton.SetVisible(CanDefuse(settings));
    }

    /// <summary>The bomb and defuse symbols blink green while the player stands where they work.</summary>
    private void RunButtonBlinks(GameSettings settings, PlayerNetwork avatar)
    {
        if (!IsNormal)
        {
            return;
        }
        // CanPlant does not look at C4Tag, so the else branch can turn the icon white again once
        // the player leaves the spot.
        if (CanPlant(settings, avatar))
        {
            if (rc!.C4Tag)
            {
                // The iterator is created on each call, but its body does not run until it is
                // started, so one that StartBlink turns down has no effect.
                StartBlink(ref colorC4, ButtonBlink(c4Button, () => colorC4 = false));
            }
            else if (c4Button.icon is { } icon)
            {
                icon.Color = Color.White;
            }
        }
        // CanDefuse is not used here because it requires DiffuseTag, and the white reset below is
        // for when that tag is off.
        if (rc!.ourTeam == Teams.A && settings.C4on)
        {
            if (rc.DiffuseTag)
            {
                StartBlink(ref colorDiffuse, ButtonBlink(DiffuseButton, () => colorDiffuse = false));
            }
            else if (DiffuseButton.icon is { } icon)
            {
                icon.Color = Color.White;
            }
        }
    }

    private void RunPlantBar(GameSettings settings)
    {
        if (!(settings.C4CreateUI && !settings.C4on && rc!.C4Tag))
        {
            // Letting go (or leaving the site) loses the progress, whichever control was holding.
            C4Create = 0f;
            HideBarUnless(rc!.DiffuseCreateUI);
            return;
        }
        // Dividing frame time by the duration makes the fill independent of frame rate.
        C4Create += Time.DeltaTime / PlantSeconds;
        ShowBar(C4Create);
        if (C4Create > Done)
        {
            settings.C4Fire = true;
            // Clearing the flag makes the next call take the reset branch, which returns the
            // progress to zero.
            settings.C4CreateUI = false;
            settings.C4idle = false;
            HidePlantBar();
        }
    }

    private void RunDefuseBar(GameSettings settings, PlayerNetwork avatar)
    {
        var controller = rc!;
        if (!(controller.DiffuseCreateUI && !settings.Diffuse && settings.C4on && controller.DiffuseTag && !settings.C4Diffuse))
        {
            DiffuseCreate = 0f;
            HideBarUnless(settings.C4CreateUI);
            return;
        }
        DiffuseCreate += Time.DeltaTime * DefuseRate;
        ShowBar(DiffuseCreate);
        if (DiffuseCreate > Done)
        {
            // The avatar carries out the defusing; dropping DiffuseCreateUI then stops this bar
            // and resets its progress on the next call.
            avatar.DiffuseC4();
            controller.DiffuseCreateUI = false;
            HidePlantBar();
        }
    }

    /// <summary>The bar is shared by planting and defusing: one that stops hides it unless the other is under way.</summary>
    private void HideBarUnless(bool otherUnderWay)
    {
        if (!otherUnderWay)
        {
            HidePlantBar();
        }
    }

    private void ShowBar(float progress)
    {
        if (BombI is null || BombBorderI is null || Layout is null)
        {
            return;
        }
        BombI.Visible = BombBorderI.Visible = true;
        // The clamp matters because a long frame can carry progress past 1. Half progress gives
        // 141.25 reference pixels, converted to window pixels; the left pivot set in Build makes
        // the bar grow rightwards.
        BombI.Size = Layout.ToPixels(new Vector2(Math.Clamp(progress, 0f, 1f) * BarWidth, BarHeight));
    }

    private void HidePlantBar()
    {
        if (BombI is not null && BombBorderI is not null)
        {
            BombI.Visible = BombBorderI.Visible = false;
        }
    }

    /// <summary>While a bomb is planted: the bomb panel, its icon blinking faster as the bomb's time runs out.</summary>
    private void ShowBombPanel(GameSettings settings)
    {
        bool planted = settings.C4on && IsNormal;
        SetVisible(roundBomb, planted);
        SetVisible(roundBombIcon, planted);
        if (!planted)
        {
            // Resets the clock and the blink flag so the next planted bomb starts from full time.
            pip1 = false;
            bombTime = 1f;
            return;
        }
        bombTime -= Time.DeltaTime / BombSeconds;
        // A running cycle is left to finish, so a faster one takes over only at the next start;
        // the countdown above goes on meanwhile.
        if (pip1)
        {
            return;
        }
        foreach (var cycle in BombCycles)
        {
            // The order of the list matters, as the first match wins: at 0.4, or 18 seconds left,
            // 0.55 fails and 0.31 matches, giving 1 second white and 0.15 red. At 0.01 or below no
            // new cycle starts.
            if (bombTime > cycle.Above)
            {
                pip1 = true;
                StartRoutine(cycle.Name, Blink(roundBombIcon, Color.White, cycle.WhiteSeconds, Color.Red, cycle.RedSeconds, () => pip1 = false));
                return;
            }
        }
    }

    private void StartBlink(ref bool running, IEnumerator body)
    {
        if (running)
        {
            return;
        }
        // Set before starting, so calls in later frames see the blink as running; the body's
        // callback clears it.
        running = true;
        StartRoutine(body);
    }

    private IEnumerator ButtonBlink(ActionButton button, Action finished) => Blink(button.icon, Color.Green, 0.15f, Color.White, 0.15f, finished);

    /// <summary>
    /// Iterators cannot take ref parameters, so the caller's flag is cleared through the callback,
    /// after the second wait. A null image still waits out both times, which keeps the rhythm of
    /// restarts.
    /// </summary>
    private static IEnumerator Blink(HudImage? image, Color first, float firstSeconds, Color second, float secondSeconds, Action finished)
    {
        SetColor(image, first);
        yield return new WaitForSeconds(firstSeconds);
        SetColor(image, second);
        yield return new WaitForSeconds(secondSeconds);
        finished();
    }

    private static void SetColor(HudImage? image, Color color)
    {
        if (image is not null)
        {
            image.Color = color;
        }
    }
}

/// <summary>
/// Above is a fraction of the bomb's full time; the two durations are in seconds.
/// </summary>
internal sealed record BombBlinkCycle(string Name, float Above, float WhiteSeconds, float RedSeconds);
