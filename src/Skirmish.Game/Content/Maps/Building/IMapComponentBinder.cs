using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Content.Maps.Building;

/// <summary>
/// Lets gameplay code put its own components on the map objects that need them (the climbing script on
/// ladders, the breaking script on breakables, the storm script on a thunderstorm light) without the loader
/// knowing those types. Each hook does nothing unless overridden.
/// </summary>
public interface IMapComponentBinder
{
    /// <summary>A ladder's climbing volume (a trigger tagged "Ladder"; its up axis is the climbing direction).</summary>
    void BindLadder(GameObject volume)
    {
    }

    /// <summary>A breakable object (tagged "Kapak") and its hidden broken version.</summary>
    void BindBreakable(GameObject intact, GameObject broken)
    {
    }

    /// <summary>The switched-off flash light of a map that carries a thunderstorm.</summary>
    void BindThunderstorm(GameObject flashLight)
    {
    }
}

/// <summary>Binds nothing: the bare map, for tools and tests.</summary>
public sealed class NoComponentBinder : IMapComponentBinder;
