/*
 * Keeps the local player's money and runs the fading flashes for cash changes, kill words and
 * hits. The field totalCash holds cnst minus the real amount, so rewards subtract from it and
 * purchases add to it. Cash events set the amount text and flash colours first and then call
 * StartCashFade, whose routine eases the colours back frame by frame. Hits work the same way with
 * their own fade values. One flag per routine stops a second copy from starting; a running one
 * picks up the newly raised values.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skirmish.Game.Text;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    private const int WinnerBonus = 500;
    private const int HeadKillReward = 250;
    private const int KillReward = 200;
    private const int RoundWinBonus = 250;
    private const float WinnerBonusDelay = 0.35f;
    private const float CashResetDelay = 2f;
    /// <summary>
    /// Share of the remaining gap closed per second: a 0.02 s frame moves the colours 1% of the
    /// way.
    /// </summary>
    private const float CashFadeRate = 0.5f;
    private const float HitFadeRate = 5f;

    /// <summary>The local player's real cash; the field holds it masked.</summary>
    public int GetCash() => GameSettings.cnst - totalCash;

    /// <summary>
    /// Pays the local player for a kill with the fatal hit's body part (0 head, 1 torso, 2 limbs; −1 when not
    /// recorded) and announces the kill streak, or with −1 and no avatar streak the match-winner bonus.
    /// </summary>
    public void AddKillCash(int bodyPart)
    {
        if (bodyPart < -1)
        {
            return;
        }

        // Both texts are cleared first: StartCashFade tests the amount, and the fade routine skips
        // the kill colour while the word is empty.
        scoreToAddTmp = "";
        KilledAddTmp = "";
        if (bodyPart == -1)
        {
            AddCash(WinnerBonus);
        }
        else
        {
            // Without an avatar the kill counts as the first of a streak.
            var kills = ourPlayer?.KillSay ?? 1;
            // The streak outranks the head shot: a third kill to the head says Hattrick, while a
            // first one says HeadShoot. The reward below looks only at the body part, so both pay
            // 250.
            var (word, clip) = kills switch
            {
                2 => ("DoubleKill", DoubleKill),
                3 => ("Hattrick", Hattrick),
                4 => ("Unstoppable", Unstoppable),
                5 => ("MonsterKill", MonsterKill),
                6 => ("MegaKill", MegaKill),
                7 => ("UltraKill", UltraKill),
                >= 8 => ("GodLike", GodLike),
                _ when bodyPart == 0 => ("HeadShoot", headShot),
                _ => ("KillingSpree", killingSpree),
            };
            KilledAddTmp = word;
            PlayAnnouncement(clip);
            AddCash(bodyPart == 0 ? HeadKillReward : KillReward);
            if (ourPlayer is not null)
            {
                // KillSay holds the number the next kill will be announced as, so it moves on only
                // after this one is chosen.
                ourPlayer.KillSay = kills + 1;
            }
        }

        currentAddingCashColor = currentTotalCashColor = addingColor;
        currentKilledColor = KillingSpreeColor;
        currentKilledOutColor = HeadShotOut;
        PlayCashRegister(stopFirst: false);
        StartCashFade();
    }

    /// <summary>Charges the price of buy row <paramref name="type"/>; the buy menu has checked the balance.</summary>
    public void SubstractCash(int type)
    {
        scoreToAddTmp = "";
        // A negative price means nothing is charged and the amount text stays empty. A price of 0
        // still counts as a purchase and shows "0".
        if (PriceOf(type) is var price && price >= 0)
        {
            scoreToAddTmp = price.ToString(CultureInfo.InvariantCulture);
            totalCash += price;
            PlayCashRegister(stopFirst: true);
        }

        currentAddingCashColor = currentTotalCashColor = substractingColor;
        StartCashFade();
    }

    /// <summary>Shows the hit indicator from a direction: 1 top, 2 bottom, 3 left, 4 right, anything else all four.</summary>
    public void DoHitDetector(int direction)
    {
        switch (direction)
        {
            case 1: hitTopFade = 1f; break;
            case 2: hitBottomFade = 1f; break;
            case 3: hitLeftFade = 1f; break;
            case 4: hitRightFade = 1f; break;
            default: hitTopFade = hitBottomFade = hitLeftFade = hitRightFade = 1f; break;
        }

        // Set to full on every hit because the routine runs until this value dies down; a hit
        // during a fade therefore prolongs it without a second routine.
        redScreenFade = 1f;
        if (!doingHitDetector)
        {
            StartRoutine(DoHitDetectorCoroutine());
        }
    }

    /// <summary>Price lookup of the buy menu; none is installed until the buy menu exists, so nothing is charged.</summary>
    public Func<int, int> PriceOf { get; set; } = _ => -1;

    /// <summary>Every client, "NORMAL": the round-win bonus once per round for the winning team.</summary>
    private void PayRoundWinBonus()
    {
        var settings = GameSettings;
        var won = (settings.WinTeam == settings.teamAName && meTeam == Teams.A) || (settings.WinTeam == settings.teamBName && meTeam == Teams.B);
        // CashOn latches the payment, so further calls pay nothing while it is set. Once either
        // score equals RoundWinsForMatch the match is decided and no round bonus is paid.
        if (won && !CashOn && teamANormalScore != RoundWinsForMatch && teamBNormalScore != RoundWinsForMatch)
        {
            CashOn = true;
            AddCash(RoundWinBonus);
            currentAddingCashColor = currentTotalCashColor = addingColor;
            PlayCashRegister(stopFirst: false);
            StartCashFade();
        }
    }

    /// <summary>
    /// Subtracting raises the real amount: with a mask of 1000 and 800 in cash the field is 200;
    /// adding 250 makes it −50, and GetCash returns 1050.
    /// </summary>
    private void AddCash(int amount)
    {
        scoreToAddTmp = amount.ToString(CultureInfo.InvariantCulture);
        totalCash -= amount;
    }

    /// <summary>
    /// Overwrites the balance without text, flash or sound.
    /// </summary>
    private void SetCash(int amount) => totalCash = GameSettings.cnst - amount;

    private void ResetCashColors()
    {
        currentTotalCashColor = GameSettings.HUDColor;
        currentAddingCashColor = currentAddingCashColor.WithAlpha(0f);
        currentKilledColor = currentKilledColor.WithAlpha(0f);
    }

    /// <summary>
    /// Also ends a running hit routine, since its loop condition fails once redScreenFade is 0.
    /// </summary>
    private void ClearHitFades()
    {
        redScreenFade = hitTopFade = hitBottomFade = hitLeftFade = hitRightFade = 0f;
        doingHitDetector = false;
    }

    private void PlayCashRegister(bool stopFirst)
    {
        if (audioSource is null)
        {
            return;
        }

        if (stopFirst)
        {
            audioSource.Stop();
        }

        audioSource.PlayOneShot(cashRegisterSound);
    }

    private void PlayAnnouncement(AudioClip? clip)
    {
        if (KorvaneX is null)
        {
            return;
        }

        KorvaneX.Stop();
        KorvaneX.Clip = clip;
        KorvaneX.Play();
    }

    /// <summary>
    /// An empty amount text starts nothing.
    /// </summary>
    private void StartCashFade()
    {
        if (!addingKillCash && scoreToAddTmp != "")
        {
            StartRoutine(AddKIllCashCoroutine());
        }
    }

    /// <summary>
    /// Each step closes a fraction of the gap, so the colours approach their targets without
    /// landing on them; hence the 0.01 threshold and the exact assignments after the loop.
    /// </summary>
    private IEnumerator AddKIllCashCoroutine()
    {
        addingKillCash = true;
        var rest = GameSettings.HUDColor;
        addingColorFadeTo = currentAddingCashColor.WithAlpha(0f);
        addingColorKillTo = currentKilledColor.WithAlpha(0f);
        // The flash shows at full strength for the frame it starts in.
        while (MathF.Abs(Length(rest) - Length(currentTotalCashColor)) > 0.01f)
        {
            yield return null;
            var step = Time.DeltaTime * CashFadeRate;
            currentTotalCashColor = Color.Lerp(currentTotalCashColor, rest, step);
            currentAddingCashColor = Color.Lerp(currentAddingCashColor, addingColorFadeTo, step);
            if (KilledAddTmp != "")
            {
                currentKilledColor = Color.Lerp(currentKilledColor, addingColorKillTo, step);
            }
        }

        currentAddingCashColor = addingColorFadeTo;
        currentKilledColor = addingColorKillTo;
        currentTotalCashColor = rest;
        // Must be cleared last, or no later cash change could start a fade.
        addingKillCash = false;
    }

    /// <summary>The match winner's +500, a moment after the end.</summary>
    private IEnumerator AddCashDelayed()
    {
        yield return new WaitForSeconds(WinnerBonusDelay);
        AddKillCash(-1);
    }

    /// <summary>Back to the start money, 2 s after a team's 12th round win.</summary>
    private IEnumerator CashZero()
    {
        yield return new WaitForSeconds(CashResetDelay);
        SetCash(Preferences.Get(StoredPreferences.StartMoney));
    }

    private IEnumerator DoHitDetectorCoroutine()
    {
        doingHitDetector = true;
        // With 0.02 s frames each step is 0.1, so the value goes 1, 0.9, 0.81 and drops below 0.01
        // after 44 frames, about 0.9 s. Every hit sets the red screen to full, so a side raised by
        // a hit is never brighter than it when the loop ends.
        while (redScreenFade > 0.01f)
        {
            yield return null;
            var step = Time.DeltaTime * HitFadeRate;
            redScreenFade = GameMath.Lerp(redScreenFade, 0f, step);
            hitTopFade = GameMath.Lerp(hitTopFade, 0f, step);
            hitBottomFade = GameMath.Lerp(hitBottomFade, 0f, step);
            hitLeftFade = GameMath.Lerp(hitLeftFade, 0f, step);
            hitRightFade = GameMath.Lerp(hitRightFade, 0f, step);
        }

        ClearHitFades();
    }

    /// <summary>
    /// Alpha counts as a fourth component, so opaque white has length 2.
    /// </summary>
    private static float Length(Color color) => new Vector4(color.R, color.G, color.B, color.A).Length();
}
