using System.Collections;
using Skirmish.Game.Player;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    private const string PurchaseRoutine = "PurchaseTimer";
    private const string ShieldRoutine = "ShieldTimer";
    private const int PurchaseSeconds = 11;
    private const int ShieldSeconds = 6;

    /// <summary>Bomb objects a new round clears from the scene.</summary>
    public const string PlantedBombName = "C4n(Clone)";
    public const string DroppedBombName = "C4Box(Clone)";

    /// <summary>
    /// Spawns the local avatar now at a point of <paramref name="team"/>'s list for the mode; for a team other
    /// than 1 or 2, or when that list is empty, the player stays a spectator. In "NORMAL" it also clears what
    /// the last round left behind.
    /// </summary>
    public void SpawnPlayer(int team)
    {
        DestroyOwnAvatar();
        SoundBas = 0;
        if (IsNormal)
        {
            ClearLastRound();
        }

        if (team is not (Teams.A or Teams.B))
        {
            ShowSpectatorDefault();
            team = Teams.None;
        }
        else if (SpawnPointPicker.Pick(World.Random, currentGameMode, team, this) is not { } point)
        {
            World.Log.Warning($"No spawn point for team {team} in mode \"{currentGameMode}\" on this map; {LocalPlayer.Name} stays a spectator.");
            ShowSpectatorDefault();
        }
        else
        {
            ourPlayerObject = NetworkObjects.Instantiate(avatarTemplate, point.Position, point.Rotation);
            ourPlayer = ourPlayerObject.GetComponent<PlayerNetwork>();
            DeactivateSpectatorCamera();
            RestartRoutine(PurchaseRoutine, PurchaseTimer());
            RestartRoutine(ShieldRoutine, ShieldTimer());
            GameSettings.MoveOn = false;
        }

        if (!LocalPlayer.TryGetTeam(out var published) || published != team)
        {
            LocalPlayer.SetCustomProperties(new PropertyTable { [PlayerKeys.Team] = team });
        }

        currentRespawnTime = -1;
    }

    private void ClearLastRound()
    {
        var settings = GameSettings;
        if (World.Find(PlantedBombName) is { } planted)
        {
            Destroy(planted);
            settings.C4on = false;
        }

        if (World.Find(DroppedBombName) is { } dropped)
        {
            Destroy(dropped);
        }

        DiffuseCreateUI = C4XTag = StartFollow = FollowCamera = C4Tag = DiffuseTag = false;
        settings.C4CreateUI = settings.mobileFiring = settings.mobileCrounch = settings.C4on = false;
        settings.Diffuse = settings.C4idle = settings.AnimOn = settings.TimeOff = settings.C4Diffuse = false;
        settings.MoveOn = true;
        settings.WinTeam = "";
        CashOn = false;
    }

    /// <summary>Removes the local avatar everywhere, if there is one.</summary>
    private void DestroyOwnAvatar()
    {
        if (ourPlayerObject is { IsDestroyed: false } avatar)
        {
            NetworkObjects.Destroy(avatar);
        }

        ourPlayerObject = null;
        ourPlayer = null;
    }

    /// <summary>Counts 5 … 1 a second apart, then spawns with the published team.</summary>
    private IEnumerator RespawnCountdown()
    {
        currentRespawnTime = waitBeforeRespawn;
        while (currentRespawnTime > 1)
        {
            currentRespawnTime--;
            yield return new WaitForSeconds(1f);
        }

        LocalPlayer.TryGetTeam(out var team);
        SpawnPlayer(team);
    }

    private IEnumerator PurchaseTimer()
    {
        timeToPurchase = PurchaseSeconds;
        while (timeToPurchase > 0)
        {
            timeToPurchase--;
            yield return new WaitForSeconds(1f);
        }
    }

    private IEnumerator ShieldTimer()
    {
        timeToShield = ShieldSeconds;
        while (timeToShield > 0)
        {
            timeToShield--;
            yield return new WaitForSeconds(1f);
        }
    }
}
