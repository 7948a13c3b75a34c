using Skirmish.Game.Content.Maps.Building;
using Skirmish.Game.Effects;
using Skirmish.Game.Movement;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Kernel;

namespace Skirmish.Play;

/// <summary>Every gameplay component the maps need: climbing on ladders, breaking on breakables, the storm on a thunderstorm light.</summary>
internal sealed class GameMapBinder : IMapComponentBinder
{
    private readonly IMapComponentBinder ladders = new LadderBinder();
    private readonly IMapComponentBinder breakables = new BreakableBinder();
    private readonly IMapComponentBinder storms = new StormBinder();

    public void BindLadder(GameObject volume) => ladders.BindLadder(volume);

    public void BindBreakable(GameObject intact, GameObject broken) => breakables.BindBreakable(intact, broken);

    public void BindThunderstorm(GameObject flashLight) => storms.BindThunderstorm(flashLight);
}
