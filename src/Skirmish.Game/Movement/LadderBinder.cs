using Skirmish.Game.Content.Maps.Building;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Movement;

/// <summary>Makes the maps' ladder volumes climbable by giving each its <see cref="LadderScript"/>.</summary>
public sealed class LadderBinder : IMapComponentBinder
{
    public void BindLadder(GameObject volume)
    {
        ArgumentNullException.ThrowIfNull(volume);
        volume.AddComponent<LadderScript>();
    }
}
