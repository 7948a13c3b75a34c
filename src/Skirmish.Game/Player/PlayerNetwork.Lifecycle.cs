/*
 * Sets an avatar up when it appears and takes it off the match controller's list when it is
 * destroyed. Start finds the companions, then prepares either the local first-person player or a
 * remote soldier, holds movement, and shows the models of the owner's team. Remote avatars begin
 * with their hit boxes off, and ShieldOnNow turns them into hittable boxes after ShieldSeconds.
 * The master client also writes the starting hit points, from which TakeHit later subtracts.
 */
using System.Collections;
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Player.Damage;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Player;

public sealed partial class PlayerNetwork
{
    private const string ShieldRoutine = nameof(ShieldOnNow);
    private const string MoveRoutine = nameof(MoveON);

    protected override void Start()
    {
        // Must run first: SetUpLocal needs the aim camera, and SetUpRemote hands the weapons to
        // the animation.
        FindCompanions();
        // Needed before ShowTeamModels, which compares the name with C4Who to find the bomb
        // carrier.
        MeName = Owner?.Name ?? GameObject.Name;
        GameObject.Name = MeName;
        thisT = Transform;
        playerKilled = false;
        GameObject.Layer = RootLayer;

        if (IsMine)
        {
            SetUpLocal();
        }
        else
        {
            SetUpRemote();
        }

        // One flag serves the whole client, so the start of a remote avatar clears it too, until
        // MoveON sets it again.
        GameSettings.MoveOn = false;
        RestartRoutine(MoveRoutine, MoveON());
        // Only the master writes hit points, here and in TakeHit. Until the value arrives,
        // CurrentHealth assumes FullHealth.
        if (IsMasterClient)
        {
            Owner?.SetCustomProperties(new PropertyTable { [PlayerKeys.PlayerHP] = FullHealth });
        }

        // ShowTeamModels and the label colour below depend on this value.
        playerTeam = OwnerTeam();
        // 0 without an owner matches LocalActorNumber without a network, so a self-kill is still
        // recognised there.
        playerID = Owner?.ActorNumber ?? 0;
        ShowTeamModels();
        if (!IsMine && playerTeam is 1 or 2 && nameLabel is { } label)
        {
            label.Text = MeName;
            label.Color = playerTeam == 1 ? GameSettings.teamAColor : GameSettings.teamBColor;
        }
    }

    /// <summary>Switches every collider of the list off: the avatar cannot be hit yet.</summary>
    public static void SetupShield(IEnumerable<Collider> colliders)
    {
        foreach (var collider in colliders)
        {
            collider.Enabled = false;
        }
    }

    /// <summary>Makes every collider of the list a hittable "Body" trigger of this avatar.</summary>
    public void SetupBoxes(IEnumerable<Collider> colliders, BodyPart bodyPart)
    {
        foreach (var collider in colliders)
        {
            collider.Enabled = true;
            collider.IsTrigger = true;
            // An existing HitBox is reused, so running this again on a collider adds no second
            // one.
            var box = collider.GetComponent<HitBox>() ?? collider.GameObject.AddComponent<HitBox>();
            box.AssignVariables(this, bodyPart);
            collider.GameObject.Tag = HitBox.BodyTag;
        }
    }

    /// <summary>Ends the spawn shield after <see cref="ShieldSeconds"/>.</summary>
    public IEnumerator ShieldOnNow()
    {
        // Started only by SetUpRemote, so the owner's client never arms the boxes of its own
        // avatar this way.
        yield return new WaitForSeconds(ShieldSeconds);
        SetupBoxes(headHitBoxes, BodyPart.Head);
        SetupBoxes(torsoHitBoxes, BodyPart.Torso);
        SetupBoxes(limbsHitBoxes, BodyPart.Limbs);
    }

    /// <summary>Lets the player move again <see cref="ShieldSeconds"/> after an avatar appeared.</summary>
    public IEnumerator MoveON()
    {
        yield return new WaitForSeconds(ShieldSeconds);
        GameSettings.MoveOn = true;
    }

    private void SetUpLocal()
    {
        firstPersonView?.SetActive(true);
        SetEnabled(rs, true);
        SetEnabled(fbes, true);
        // Depends on the weapons found by FindCompanions, whose camera AimCamera prefers.
        cameraMouseLook = AimCamera?.GameObject.GetComponent<Movement.FPSMouseLook>();
        // The owner sees only the first-person view; KillPlayer swaps the two on death.
        soldierModel?.SetActive(false);
        nameLabelTransform?.GameObject.SetActive(false);
    }

    private void SetUpRemote()
    {
        // Look and movement are off here because the stream positions and turns a remote avatar;
        // local input must not drive it.
        SetEnabled(localMouseLook, false);
        SetEnabled(fpsController, false);
        SetEnabled(rs, false);
        SetEnabled(fbes, false);
        firstPersonView?.SetActive(false);
        if (soldierModel is { ActiveSelf: false } model)
        {
            model.SetActive(true);
        }

        if (soldierAnimation is { } body)
        {
            // Both references are set before Setup so that they are in place when it runs.
            body.playerWeapons = playerWeapons;
            body.playerNetwork = this;
            body.Setup();
        }

        // The colliders must be off before the shield routine starts, or the avatar could be hit
        // during its first seconds.
        SetupShield(headHitBoxes);
        SetupShield(torsoHitBoxes);
        SetupShield(limbsHitBoxes);
        // Only remote avatars join this list.
        GameSettings.rc?.otherPlayers.Add(this);
        RestartRoutine(ShieldRoutine, ShieldOnNow());
    }

    // Leave the controller's list at once: were it left to be met there, a long match would keep every dead copy.
    protected override void OnDestroy() => GameSettings.rc?.otherPlayers.Remove(this);

    /// <summary>The owner's team from the player property; 0 (no team) when it is missing or not a number.</summary>
    private int OwnerTeam() =>
        Owner is { } owner && owner.CustomProperties.TryGet<int>(PlayerKeys.Team, out var team) ? team : 0;

    private void ShowTeamModels()
    {
        // Runs once from Start and, unlike UpdateTeamModels, also hides the other team's body and
        // arms. A team other than 1 or 2 keeps the models as they were.
        switch (playerTeam)
        {
            case 2:
                TeamName = "T";
                Teror?.SetActive(true);
                Counter?.SetActive(false);
                firstPersonTeror?.SetActive(true);
                firstPersonCounter?.SetActive(false);
                // A first guess by name and mode; UpdateTeamModels refines it each frame through
                // CarriesBomb.
                C4Box?.SetActive(MeName == GameSettings.C4Who && GameSettings.currentGameMode == GameModes.Normal);
                break;
            case 1:
                TeamName = "CT";
                Teror?.SetActive(false);
                Counter?.SetActive(true);
                firstPersonTeror?.SetActive(false);
                firstPersonCounter?.SetActive(true);
                CounterBox?.SetActive(true);
                C4Box?.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Replaces only the height: (3, 9, 4) with height 1 gives (3, 1, 4).
    /// </summary>
    private static Vector3 Flat(Vector3 point, float height) => new(point.X, height, point.Z);
}
