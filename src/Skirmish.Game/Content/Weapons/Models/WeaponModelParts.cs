using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Content.Weapons.Models;

/// <summary>
/// The points of a built weapon model that the weapon object uses: the model joint its clips move, the
/// muzzles, the ejection ports, the sight point and, for dual pistols, the second gun.
/// </summary>
public sealed record WeaponModelParts(
    Transform Model,
    Transform Muzzle,
    Transform? SecondMuzzle,
    IReadOnlyList<Transform> EjectionPorts,
    Transform? Sight,
    GameObject? SecondGun);
