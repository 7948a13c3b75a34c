/*
 * Runs a pickup spot in fixed steps: it measures how far the local avatar is, turns crossings of
 * the limit into entering and leaving, and hands over a grenade while the player stays inside. The
 * entered flag lives on the RoomController, so both crossings must update it. Taking the grenade
 * clears upGrenade on the GrenadeOpen, whose countdown later sets it again and shows the model.
 */
using Skirmish.Game.Match;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Weapons.Throwables;

/// <summary>
/// A grenade lying on the map for the taking: the local player who steps onto it without a grenade of his own
/// takes it. Each client runs its own spots for its own player; nothing is sent.
/// </summary>
public sealed class GrenadeSpot : GameBehaviour, IMatchControllerLink
{
    public GrenadeOpen? go;

    /// <summary>The grenade model shown while the spot holds one.</summary>
    public GameObject? sgr;
    public RoomController? rc;
    public Transform? thisT;
    public float distanceToBuyLimit = 2f;
    public float distance = -1f;
    public bool isInside;

    public void Link(RoomController controller, Transform spot)
    {
        rc = controller;
        thisT = spot;
    }

    protected override void Start()
    {
        go ??= GetComponent<GrenadeOpen>();
        // Keeps a transform that Link supplied earlier; an unlinked spot measures from its own.
        thisT ??= Transform;
        if (go is not null)
        {
            go.upGrenade = true;
        }
    }

    protected override void FixedUpdate()
    {
        Transform? avatar = rc?.ourPlayerObject is { IsDestroyed: false } player ? player.Transform : null;
        if (avatar is null || thisT is null)
        {
            distance = -1f;
            if (isInside)
            {
                // A missing or destroyed avatar counts as leaving, so the controller's flag does
                // not stay set.
                Leave();
            }
            return;
        }

        distance = System.Numerics.Vector3.Distance(thisT.Position, avatar.Position);
        bool inside = distance > 0f && distance < distanceToBuyLimit;
        if (inside && !isInside)
        {
            isInside = true;
            rc!.eneteredGrenadeSpot = true;
        }
        else if (!inside && isInside)
        {
            Leave();
            return;
        }

        // Tested on each step, not just on entry, so a player waiting inside gets the grenade once
        // the spot refills.
        if (isInside && rc!.eneteredGrenadeSpot && go is { upGrenade: true })
        {
            TakeGrenade(avatar.GameObject.GetComponent<PlayerWeapons>());
        }
    }

    private void TakeGrenade(PlayerWeapons? weapons)
    {
        if (weapons is null || weapons.selectedGrenade == PlayerWeapons.OwnedGrenade)
        {
            return;
        }
        weapons.selectedGrenade = PlayerWeapons.OwnedGrenade;
        // Tops up an empty entry to one round; a list too short to hold the entry is left alone.
        if (weapons.Grenade.Count > PlayerWeapons.OwnedGrenade && weapons.Grenade[PlayerWeapons.OwnedGrenade].bulletsPerClip == 0)
        {
            weapons.Grenade[PlayerWeapons.OwnedGrenade].bulletsPerClip = 1;
        }
        if (rc!.audioSource is { } audio && rc.bombDisarm is { } clip)
        {
            audio.PlayOneShot(clip);
        }
        // Starts the refill countdown; the caller has already checked that go is not null.
        go!.upGrenade = false;
        sgr?.SetActive(false);
    }

    private void Leave()
    {
        isInside = false;
        if (rc is not null)
        {
            rc.eneteredGrenadeSpot = false;
        }
    }
}
