namespace Skirmish.Game.Weapons;

/// <summary>Removes a spawned effect (impact, casing) a fixed time after it appears.</summary>
public sealed class BulletAutoDestroy : GameBehaviour
{
    public float timeOut = 5f;

    protected override void Start() => Destroy(GameObject, timeOut);
}
