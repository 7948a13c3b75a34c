using System.Numerics;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;

namespace Skirmish.Integration.Tests.Harness.Match;

/// <summary>
/// The yard with a bomb site around team B's bomb-round spawns, a wall west of the yard's middle and one
/// grenade spot, so bomb and grenade rounds can be played on it.
/// </summary>
public static class SiteYardMap
{
    public static readonly Vector3 SiteCentre = new(4.5f, 1.5f, 20f);
    public static readonly Vector3 SiteSize = new(12f, 3f, 6f);

    /// <summary>A wall across x = −20, from z −5 to 5, 3 high.</summary>
    public const float WallX = -20f;

    public static readonly Vector3 GrenadeSpot = new(0f, 0.3f, 0f);

    public static void Register(World world) => world.Scenes.Register(YardMap.Name, YardMap.BuildIndex, Build);

    public static void Build(World world)
    {
        YardMap.Build(world);
        var site = world.CreateObject("BombSiteA");
        site.Tag = MapTags.SiteA;
        site.Transform.Position = SiteCentre;
        var volume = site.AddComponent<BoxCollider>();
        volume.Size = SiteSize;
        volume.IsTrigger = true;

        var wall = world.CreateObject("Wall").AddComponent<BoxCollider>();
        wall.Transform.Position = new Vector3(WallX, 1.5f, 0f);
        wall.Size = new Vector3(0.5f, 3f, 10f);

        var spots = world.Find(MapNames.ReferencePoints)!.Transform.Find(MapNames.GrenadeSpots)!;
        world.CreateObject("Spot", spots).Transform.Position = GrenadeSpot;
    }
}
