namespace Skirmish.Game.Player;

public sealed partial class PlayerNetwork
{
    private const float StepDelay = 0.09f;
    private const float GroundStride = 3.5f;
    private const float LadderStride = 2.5f;

    private void UpdateFootsteps(int movementState)
    {
        if (playerKilled)
        {
            if (walkingAudio is { IsPlaying: true } audio)
            {
                audio.Stop();
            }

            return;
        }

        if (movementState != movementStateLocal)
        {
            movementStateLocal = movementState;
            PlayWalkingSound();
        }
    }

    /// <summary>Schedules footsteps at the pace of the current movement state; crouched and airborne players
    /// make none.</summary>
    public void PlayWalkingSound()
    {
        CancelInvoke(nameof(PlayWalkingSoundInvoke));
        var speeds = MovementSpeeds();
        var rate = movementStateLocal switch
        {
            0 => GroundStride / speeds.Walk,
            1 => GroundStride / speeds.Run,
            4 => LadderStride / speeds.Ladder,
            _ => 0f,
        };
        if (rate > 0f && float.IsFinite(rate))
        {
            InvokeRepeating(PlayWalkingSoundInvoke, StepDelay, rate);
        }
    }

    /// <summary>One footstep while the player moves: a ladder clip on a ladder, a ground clip when walking
    /// upright, the clip last set when walking slowly.</summary>
    public void PlayWalkingSoundInvoke()
    {
        if (walkingAudio is not { } audio)
        {
            return;
        }

        audio.Stop();
        if (!IsMovingNow())
        {
            return;
        }

        if (movementStateLocal == 4)
        {
            audio.Clip = PickStepClip(ladderSounds) ?? audio.Clip;
        }
        else if (movementStateLocal == 0 && !IsCrouched())
        {
            audio.Clip = PickStepClip(walkingSounds) ?? audio.Clip;
        }

        audio.Play();
    }

    // The last clip of a list of several is never drawn; a one-clip list always gives its clip.
    private Platform.Audio.AudioClip? PickStepClip(List<Platform.Audio.AudioClip> clips) =>
        clips.Count == 0 ? null : clips[World.Random.Range(0, Math.Max(clips.Count - 1, 1))];
}
