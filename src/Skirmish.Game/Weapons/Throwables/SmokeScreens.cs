using System.Numerics;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Weapons.Throwables;

/// <summary>
/// The smoke clouds standing in one world, kept as they come and go so that sight tests need not search
/// the scene each time they ask.
/// </summary>
public sealed class SmokeScreens
{
    private readonly List<SmokeCloud> clouds = [];

    public int Count => clouds.Count;

    /// <summary>The world's list, made on first use.</summary>
    public static SmokeScreens Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Services.TryGet(out SmokeScreens? screens))
        {
            screens = new SmokeScreens();
            world.Services.Set(screens);
        }
        return screens;
    }

    /// <summary>True when the segment from <paramref name="from"/> to <paramref name="to"/> crosses any standing cloud.</summary>
    public bool Hide(Vector3 from, Vector3 to)
    {
        foreach (SmokeCloud cloud in clouds)
        {
            if (cloud.Crosses(from, to))
            {
                return true;
            }
        }
        return false;
    }

    internal void Add(SmokeCloud cloud)
    {
        if (!clouds.Contains(cloud))
        {
            clouds.Add(cloud);
        }
    }

    internal void Remove(SmokeCloud cloud) => clouds.Remove(cloud);
}
