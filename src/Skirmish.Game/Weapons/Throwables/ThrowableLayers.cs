using Skirmish.Platform.Physics;

namespace Skirmish.Game.Weapons.Throwables;

/// <summary>Physics layers of thrown objects and of what they fly through.</summary>
public static class ThrowableLayers
{
    /// <summary>Blast and smoke effects; they have no colliders, so nothing should meet them.</summary>
    public const int Effects = 9;

    /// <summary>The planted bomb and the dropped bomb box, which grenades must not knock about.</summary>
    public const int Bomb = 10;

    /// <summary>Grenades, flashbangs and smoke grenades in flight.</summary>
    public const int Thrown = 11;

    /// <summary>The avatars' roots, which a throw starts inside of.</summary>
    private const int Avatars = LayerMask.IgnoreRaycastLayer;

    /// <summary>What shields a player from a blast: solid map geometry, not players, thrown objects or the bomb.</summary>
    public static LayerMask BlastCover => LayerMask.DefaultRaycastLayers.Without(Thrown).Without(Bomb).Without(Effects);

    /// <summary>Thrown objects fly through avatars and one another; each kind also skips one more layer.</summary>
    public static void IgnoreCollisions(PhysicsWorld physics, int passedLayer)
    {
        ArgumentNullException.ThrowIfNull(physics);
        physics.IgnoreLayerCollision(passedLayer, Thrown);
        physics.IgnoreLayerCollision(Avatars, Thrown);
        physics.IgnoreLayerCollision(Thrown, Thrown);
    }
}
