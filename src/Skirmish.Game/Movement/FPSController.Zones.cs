using Skirmish.Game.Content.Maps.Format;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Movement;

public sealed partial class FPSController
{
    private const float WaterGravity = 4.5f;
    private const float WaterJumpSpeed = 5f;
    private const float LandGravity = 20f;
    private const float LandJumpSpeed = 8f;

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
            walkSpeed = SlowSpeed;
            jumpSpeed = WaterJumpSpeed;
        }
        else if (other.CompareTag(MapTags.SiteA) || other.CompareTag(MapTags.SiteB))
        {
            C4tg = true;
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
    }

    private static Platform.Kernel.Transform? LadderOf(Collider volume) =>
        volume.TryGetComponent<LadderScript>(out var script) ? script.thisT ?? script.Transform : null;
}
