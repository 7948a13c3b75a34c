using System.Numerics;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Weapons.Throwables;

/// <summary>
/// A smoke cloud: it billows out to its full size, stays, and thins away at the end of its life. While it
/// stands, nobody sees through it: its puffs are opaque to the eye, and sight lines that cross it are cut.
/// </summary>
public sealed class SmokeCloud : GameBehaviour
{
    public const string PuffsName = "Puffs";

    /// <summary>Radius of the full cloud.</summary>
    public float radius = 4.5f;
    public float growSeconds = 1.5f;
    public float fadeSeconds = 1.5f;

    /// <summary>Seconds from the burst until the cloud is gone; the grenade sets it.</summary>
    public float lifetime = 5f;

    private float age;
    private Transform? puffs;

    /// <summary>The radius the cloud covers now.</summary>
    public float CurrentRadius => radius * Fullness(age);

    /// <summary>True when the segment from <paramref name="from"/> to <paramref name="to"/> crosses any cloud of the world.</summary>
    public static bool Hides(World world, Vector3 from, Vector3 to) =>
        world.Services.TryGet(out SmokeScreens? screens) && screens.Hide(from, to);

    /// <summary>True when the segment passes within the cloud's current radius, or starts or ends inside it.</summary>
    public bool Crosses(Vector3 from, Vector3 to)
    {
        float reach = CurrentRadius;
        if (reach <= 0f)
        {
            return false;
        }
        Vector3 centre = Transform.Position;
        Vector3 along = to - from;
        float lengthSquared = along.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(centre - from, along) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(from + along * t, centre) <= reach * reach;
    }

    protected override void OnEnable() => SmokeScreens.Of(World).Add(this);

    protected override void OnDisable() => SmokeScreens.Of(World).Remove(this);

    protected override void Start()
    {
        puffs = Transform.Find(PuffsName);
        Scale();
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        Scale();
    }

    private void Scale()
    {
        if (puffs is not null)
        {
            puffs.LocalScale = Vector3.One * MathF.Max(Fullness(age), 0.001f);
        }
    }

    /// <summary>0 at the burst, 1 once grown, back towards 0 over the last seconds.</summary>
    private float Fullness(float seconds)
    {
        float growing = growSeconds > 0f ? Math.Clamp(seconds / growSeconds, 0f, 1f) : 1f;
        float left = lifetime - seconds;
        float fading = fadeSeconds > 0f ? Math.Clamp(left / fadeSeconds, 0f, 1f) : 1f;
        // Eased, so the cloud swells quickly at first and thins softly.
        return MathF.Sqrt(growing) * MathF.Sqrt(fading);
    }
}
