using Skirmish.Game.Text;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;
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
        for (var i = otherAvatars.Count - 1; i >= 0; i--)
        {
            if (otherAvatars[i] is not { IsDestroyed: false } avatar)
            {
                otherAvatars.RemoveAt(i);
                continue;
            }

            if (killer is null && avatar.GetComponent<NetworkView>()?.Owner?.ActorNumber == killerActor)
            {
                killer = SoundTransform(avatar);
            }
        }

        if (ourPlayerObject is { IsDestroyed: false } own)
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

        var ownDead = ourPlayerObject is { IsDestroyed: false } && !LocalPlayer.IsAlive();
        if (!ownDead && !StartFollow)
        {
            return;
        }

        if (FollowCam.Count == 0 || otherAvatars.Count == 0)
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
        for (var i = otherAvatars.Count - 1; i >= 0; i--)
        {
            if (otherAvatars[i] is not { IsDestroyed: false } avatar)
            {
                otherAvatars.RemoveAt(i);
                continue;
            }

            if (avatar.GetComponent<NetworkView>()?.Owner?.Name == targetName)
            {
                FollowCamera = true;
                SetSpectatorTarget(SoundTransform(avatar));
                return;
            }
        }
    }

    private static Transform SoundTransform(GameObject avatar) =>
        avatar.GetComponentInChildren<AudioSource>(includeInactive: true)?.Transform ?? avatar.Transform;
}
