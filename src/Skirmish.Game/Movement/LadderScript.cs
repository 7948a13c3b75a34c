using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Movement;

/// <summary>Sits on a ladder's climbing volume; the movement controller climbs along this transform's axes.</summary>
public sealed class LadderScript : Component
{
    public Transform? thisT;

    protected override void Start() => thisT = Transform;
}
