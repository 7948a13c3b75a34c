using Skirmish.Game.Content.Maps.Building;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Weapons;

/// <summary>Puts the breaking script on the map's breakables, so that a shot breaks them on every client.</summary>
public sealed class BreakableBinder : IMapComponentBinder
{
    public void BindBreakable(GameObject intact, GameObject broken)
    {
        ArgumentNullException.ThrowIfNull(intact);
        intact.AddComponent<KapakGenerator>().cruchobject = broken;
    }
}
