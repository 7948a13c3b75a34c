/*
 * Does the avatar's work for each frame. Update refreshes the team and its models, then takes the
 * movement state from the local controller or, on other clients, turns the values stored by
 * OnStreamRead into motion, aim, shots, weapon switches and a name label. The movement state goes
 * last to the footsteps. Most steps repeat each frame because team, death and bomb state can
 * change at any time.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Player;

public sealed partial class PlayerNetwork
{
    public const string CounterTag = "CT";
    public const string TerorTag = "T";
    public const string DeadTag = "Null";

    private const float LabelHeight = 2.6f;
    private const float LabelDistanceScale = 50f;
    /// <summary>
    /// Where the label is parked while the point above the head lies behind the camera.
    /// </summary>
    private static readonly Vector3 OffScreen = new(-350f, -350f, 0f);

    protected override void Update()
    {
        playerWeapons?.ApplySkinSelection();
        if (playerKilled)
        {
            SetEnabled(rs, false);
            SetEnabled(fbes, false);
        }

        // Read again each frame, so a team property that arrives after Start still takes effect.
        playerTeam = OwnerTeam();
        UpdateTeamModels();
        int movementState;
        if (IsMine)
        {
            movementState = StreamedMovementState();
        }
        else
        {
            // Position comes before aim, because SmoothAim turns the root from the place where it
            // now stands.
            InterpolatePosition();
            SmoothAim();
            // The flag holds its last received value between stream updates, so this call repeats
            // each frame until a false arrives.
            if (isFiringRemote)
            {
                playerWeapons?.FireRemote();
            }

            if (currentWeaponIndex != previousWeaponIndex)
            {
                // Remembering the index makes the switch happen once per change, not on every
                // frame.
                previousWeaponIndex = currentWeaponIndex;
                if (playerWeapons is { } weapons)
                {
                    // SwitchWeaponRemote takes no argument, so the index must be set first.
                    weapons.globalWeaponIndex = currentWeaponIndex;
                    weapons.SwitchWeaponRemote();
                }
            }

            UpdateNameLabel();
            movementState = remoteMovementState;
        }

        UpdateFootsteps(movementState);
    }

    /// <summary>True when the bomb rides on this avatar's back: a living team-B carrier of an unplanted bomb
    /// while the round still runs.</summary>
    public bool CarriesBomb =>
        playerTeam == 2 && !playerKilled && GameSettings.currentGameMode == GameModes.Normal
        && !GameSettings.C4on && !GameSettings.TimeOff && (MeName == GameSettings.C4Who || HoldsDroppedBomb());

    private void UpdateTeamModels()
    {
        // A team other than 1 or 2 leaves models and tags as they are.
        switch (playerTeam)
        {
            case 1:
                Counter?.SetActive(true);
                CounterBox?.SetActive(true);
                C4Box?.SetActive(false);
                if (Counter is not null)
                {
                    Counter.Tag = playerKilled ? DeadTag : CounterTag;
                }

                break;
            case 2:
                Teror?.SetActive(true);
                CounterBox?.SetActive(false);
                if (Teror is not null)
                {
                    Teror.Tag = playerKilled ? DeadTag : TerorTag;
                }

                // CarriesBomb is false for a dead avatar, so the box disappears on death as well
                // as after planting.
                C4Box?.SetActive(CarriesBomb);
                break;
        }
    }

    private void SmoothAim()
    {
        // At 17.5 and a 0.02 s frame the aim covers 0.35 of the remaining way. The clamp makes
        // frames longer than about 0.057 s land on the target instead of passing it.
        smoothAimPos = Vector3.Lerp(smoothAimPos, aimPos, Math.Clamp(World.Time.DeltaTime * positionSmoother, 0f, 1f));
        // Zero is the value before the first stream update; without this exit the avatar would
        // turn to the world origin.
        if (aimPos == Vector3.Zero)
        {
            return;
        }

        // Keeping the root's own height makes the body turn only sideways, while the camera also
        // tilts up and down.
        Transform.LookAt(Flat(smoothAimPos, Transform.Position.Y));
        AimCamera?.LookAt(smoothAimPos);
    }

    /// <summary>Shows the name of a living remote teammate, or of everyone to a spectator, above the head.</summary>
    private void UpdateNameLabel()
    {
        if (nameLabelTransform is not { } labelTransform)
        {
            return;
        }

        var shown = !playerKilled
            && (GameSettings.ourTeam == 0 || (playerTeam == GameSettings.ourTeam && GameSettings.currentGameMode != GameModes.Ffa));
        if (!shown)
        {
            if (labelTransform.GameObject.ActiveSelf)
            {
                labelTransform.GameObject.SetActive(false);
            }

            return;
        }

        if (!labelTransform.GameObject.ActiveSelf)
        {
            labelTransform.GameObject.SetActive(true);
        }

        if (mainCamera is { IsActiveAndEnabled: true } camera && mainCameraT is { } cameraT)
        {
            var root = Transform.Position;
            // The label rises with distance: at 100 units the offset is 2, so the point lies 4.6
            // above the root.
            var offset = Vector3.Distance(cameraT.Position, root) / LabelDistanceScale;
            var viewport = camera.WorldToViewportPoint(new Vector3(root.X, root.Y + LabelHeight + offset, root.Z));
            labelTransform.LocalPosition = viewport.Z > 0f ? new Vector3(viewport.X, viewport.Y, 0f) : OffScreen;
        }
        else
        {
            // The camera found here is used from the next frame on; the search repeats while none
            // is active.
            mainCamera = MainCamera();
            mainCameraT = mainCamera?.Transform;
        }

        labelTransform.LocalRotation = Quaternion.Identity;
    }

    private Camera? MainCamera() =>
        World.FindAllWithTag(Camera.MainCameraTag)
            .Select(o => o.GetComponent<Camera>())
            .FirstOrDefault(c => c is { IsActiveAndEnabled: true });
}
