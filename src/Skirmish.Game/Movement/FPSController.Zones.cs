/*
 * Turns the trigger volumes the player touches into movement and bomb state, chosen by the
 * collider's tag. Entering a ladder, the sea, a bomb site or the planted bomb's zone sets state
 * that the matching exit undoes; Climb, Fall and TakeRequests then work with the ladder, gravity
 * and jump speed left here. The dropped bomb is handled on entry alone: picking it up sets C4XTG,
 * which leaving does not clear.
 */
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Player;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Movement;

public sealed partial class FPSController
{
    private const float WaterGravity = 4.5f;
    /// <summary>
    /// A jump rises speed² / (2 × gravity): 25 / 9, about 2.8 units, in water against 64 / 40 = 1.6
    /// on land.
    /// </summary>
    private const float WaterJumpSpeed = 5f;
    private const float LandGravity = 20f;
    private const float LandJumpSpeed = 8f;
    private const int TeamA = 1;
    private const int TeamB = 2;

    /// <summary>The planted bomb's defusing zone.</summary>
    private const string PlantedBombTag = "C4";

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.CompareTag(MapTags.Ladder))
        {
            if (LadderOf(other) is { } ladder)
            {
                AssignLadder(ladder);
            }
        }
        else if (other.CompareTag(MapTags.Sea))
        {
            gravity = WaterGravity;
            // This value also keeps WalkSpeedOfWeapon from restoring the weapon's speed in the
            // next step.
            walkSpeed = SlowSpeed;
            jumpSpeed = WaterJumpSpeed;
        }
        else if (other.CompareTag(MapTags.SiteA) || other.CompareTag(MapTags.SiteB))
        {
            C4tg = true;
        }
        else if (other.CompareTag(PlantedBombTag))
        {
            if (pn is { playerTeam: TeamA })
            {
                Diffusetg = true;
            }
        }
        else if (other.CompareTag(DroppedBombTemplate.Tag))
        {
            PickUpDroppedBomb();
        }
    }

    public void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.CompareTag(MapTags.Ladder))
        {
            if (LadderOf(other) is { } ladder)
            {
                RemoveLadder(ladder);
            }
        }
        else if (other.CompareTag(MapTags.Sea))
        {
            gravity = LandGravity;
            jumpSpeed = LandJumpSpeed;
            walkSpeed = isCrouching ? SlowSpeed : StandingWalkSpeed;
        }
        else if (other.CompareTag(MapTags.SiteA) || other.CompareTag(MapTags.SiteB))
        {
            C4tg = false;
        }
        else if (other.CompareTag(PlantedBombTag))
        {
            if (pn is { playerTeam: TeamA })
            {
                Diffusetg = false;
            }
        }
    }

    /// <summary>A living team-B player other than the carrier takes the bomb lying on the ground.</summary>
    private void PickUpDroppedBomb()
    {
        // A missing avatar fails the pattern too, so nothing is picked up without one.
        if (pn is not { playerTeam: TeamB, playerKilled: false } avatar || avatar.MeName == GameSettings.C4Who)
        {
            return;
        }

        // Set whether or not an object of that name is found below.
        C4XTG = true;
        if (World.Find(PlayerNetwork.DroppedBombName) is { } dropped)
        {
            Destroy(dropped);
        }
    }

    /// <summary>
    /// thisT is null until the script's Start has run; the fallback is the same transform, so
    /// RemoveLadder's comparison still matches.
    /// </summary>
    private static Platform.Kernel.Transform? LadderOf(Collider volume) =>
        volume.TryGetComponent<LadderScript>(out var script) ? script.thisT ?? script.Transform : null;
}
