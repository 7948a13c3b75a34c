namespace Skirmish.Platform.Physics;

/// <summary>Whether a query meets trigger volumes.</summary>
public enum QueryTriggers
{
    Collide,
    Ignore,
}
