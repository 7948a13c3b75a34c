using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Weapons;

/// <summary>A breakable map object: a shot swaps it for its broken version, and both go a few seconds later.</summary>
public sealed class KapakGenerator : GameBehaviour
{
    public const float RemoveSeconds = 3f;

    /// <summary>The broken version, hidden until the object breaks.</summary>
    public GameObject? cruchobject;

    public void Crunch()
    {
        GameObject.SetActive(false);
        Destroy(GameObject, RemoveSeconds);
        if (cruchobject is not null)
        {
            cruchobject.SetActive(true);
            Destroy(cruchobject, RemoveSeconds);
        }
    }
}
