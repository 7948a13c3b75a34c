using Skirmish.Game.Player;
using Skirmish.Game.Text;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    /// <summary>Spectator camera at the pose it had on entering, active, looking freely.</summary>
    private void ShowSpectatorDefault()
    {
        if (welcomeCameraTransform is not null)
        {
            welcomeCameraTransform.SetPositionAndRotation(defaultCamPos, defaultCamRot);
        }

        ActivateSpectatorCamera();
        SetSpectatorTarget(null);
    }

    private void ActivateSpectatorCamera() => welcomeCamera?.GameObject.SetActive(true);

    private void DeactivateSpectatorCamera() => welcomeCamera?.GameObject.SetActive(false);

    /// <summary>Makes the spectator camera orbit <paramref name="target"/>, or look freely for null.</summary>
    private void SetSpectatorTarget(Transform? target)
    {
        spectatorTarget = target;
        cameraMouseLook?.AssignTarget(target);
    }

    /// <summary>The killer cam: orbit the killer's avatar, or our own when the killer is gone.</summary>
    private void WatchKiller(int killerActor)
    {
        Transform? killer = null;
        for (var i = otherPlayers.Count - 1; i >= 0; i--)
        {
            if (otherPlayers[i] is not { IsDestroyed: false } avatar)
            {
                otherPlayers.RemoveAt(i);
                continue;
            }

            if (avatar.playerID == killerActor)
            {
                killer = SoundTransform(avatar);
                break;
            }
        }

        if (ourPlayer is { IsDestroyed: false } own)
        {
            welcomeCameraTransform?.SetPositionAndRotation(own.Transform.Position, welcomeCameraTransform.Rotation);
            killer ??= SoundTransform(own);
        }

        ActivateSpectatorCamera();
        SetSpectatorTarget(killer);
    }

    /// <summary>
    /// In "NORMAL": keeps the list of living teammates and, while our avatar lies dead or we wait for the next
    /// round, follows the one the chat overlay's camera button picks.
    /// </summary>
    private void FollowTeammates()
    {
        var team = meTeam switch
        {
            Teams.A => teamAPlayers,
            Teams.B => teamBPlayers,
            _ => null,
        };
        if (team is { Count: 0 })
        {
            FollowCam.Clear();
        }
        else if (team is not null)
        {
            var ownName = Preferences.Get(StoredPreferences.JoinPlayerName);
            foreach (var player in team)
            {
                if (player.IsAlive())
                {
                    if (!FollowCam.Contains(player.Name) && player.Name != ownName)
                    {
                        FollowCam.Add(player.Name);
                    }
                }
                else
                {
                    FollowCam.RemoveAll(name => name == player.Name);
                }
            }
        }

        var ownDead = ourPlayer is { IsDestroyed: false, playerKilled: true };
        if (!ownDead && !StartFollow)
        {
            return;
        }

        if (FollowCam.Count == 0 || otherPlayers.Count == 0)
        {
            ShowSpectatorDefault();
            return;
        }

        if (FollowCamera)
        {
            return;
        }

        // The chat overlay's button counts up past the end when teammates die; wrap it back into the list.
        CameraFollow = ((CameraFollow % FollowCam.Count) + FollowCam.Count) % FollowCam.Count;
        var targetName = FollowCam[CameraFollow];
        for (var i = otherPlayers.Count - 1; i >= 0; i--)
        {
            if (otherPlayers[i] is not { IsDestroyed: false } avatar)
            {
                otherPlayers.RemoveAt(i);
                continue;
            }

            if (avatar.MeName == targetName)
            {
                FollowCamera = true;
                SetSpectatorTarget(SoundTransform(avatar));
                return;
            }
        }
    }

    private static Transform SoundTransform(PlayerNetwork avatar) => avatar.playerAudio?.Transform ?? avatar.Transform;
}
