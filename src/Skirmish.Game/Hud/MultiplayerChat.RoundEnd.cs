/*
 * Draws the result of a finished round or match in the middle of the screen, chosen by the
 * controller's game mode and status. The team modes show a picture and play a call when a team
 * wins a round, and show a text when the match is over; free-for-all shows only the final text,
 * with the winner's name if there is one. It runs last in OnGui, so it lies over the rest of the
 * chat's GUI. Announce shares the SoundBas flag with the controller to keep the call from
 * repeating on each pass.
 */
using System.Globalization;
using Skirmish.Game.Match;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Hud;

public sealed partial class MultiplayerChat
{
    /// <summary>Round-won picture of team A.</summary>
    public Texture2D? CounterText;

    /// <summary>Round-won picture of team B.</summary>
    public Texture2D? TerorText;

    private void DrawRoundEnd(ImmediateGui gui, GameSettings settings)
    {
        if (rc is null)
        {
            return;
        }

        var status = rc.currentGameStatus;
        // Half of the scaled screen size, so the offsets below are in the same units that
        // scale.Rect takes.
        var centre = new System.Numerics.Vector2(screenWidth / 2f, screenHeight / 2f);
        var finalRect = scale.Rect(centre.X - 175f, centre.Y - 35f, 350f, 70f);
        // The cast drops the fraction: 4.9 seconds reads "4".
        var roundTime = ((int)rc.currentRoundTime).ToString(CultureInfo.InvariantCulture);
        if (rc.currentGameMode is GameModes.Tdm or GameModes.Normal)
        {
            // Any other status falls through and draws nothing.
            switch (status)
            {
                case GameStatus.TeamAWon:
                    Announce(Sound(ref rc.ctWin, nameof(rc.ctWin)));
                    gui.DrawTexture(scale.Rect(centre.X - 165f, centre.Y - 90.5f, 330f, 181f), Picture(ref CounterText, nameof(CounterText)));
                    break;
                case GameStatus.TeamBWon:
                    Announce(Sound(ref rc.tWin, nameof(rc.tWin)));
                    gui.DrawTexture(scale.Rect(centre.X - 165f, centre.Y - 90.5f, 330f, 181f), Picture(ref TerorText, nameof(TerorText)));
                    break;
                case GameStatus.MatchOver:
                    gui.Color = settings.drawColor;
                    gui.Label(finalRect, Texts(t => t.button81) + "\n\n" + roundTime, FinalScreenStyle(settings));
                    break;
            }
        }
        else if (rc.currentGameMode == GameModes.Ffa && status == GameStatus.MatchOver)
        {
            // A null winner selects both the neutral colour and the text without a name.
            var winner = rc.winningPlayer;
            gui.Color = winner is null ? settings.drawColor : settings.teamAColor;
            var headline = winner is null ? Texts(t => t.button82) : winner.Name + " " + Texts(t => t.button80);
            gui.Label(finalRect, headline + "\n\n" + roundTime, FinalScreenStyle(settings));
        }

        // The colour is state of the shared GUI and would otherwise tint whatever is drawn next.
        gui.Color = Platform.Mathematics.Color.White;
    }

    /// <summary>The round-won call, once until the controller resets it at the next spawn or match.</summary>
    private void Announce(Platform.Audio.AudioClip? clip)
    {
        if (rc!.SoundBas != 0)
        {
            return;
        }

        // The flag is set even when there is no KorvaneX to play through, so the call is not tried
        // again until the reset. DrawRoundEnd has already checked rc for null.
        rc.KorvaneX?.PlayOneShot(clip);
        rc.SoundBas = 1;
    }

    private GuiStyle FinalScreenStyle(GameSettings settings) => scale.Style(settings.finalScreenStyle);
}
