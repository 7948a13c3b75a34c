using Skirmish.Game.Player;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>What the soldier builder made: the model, its two team looks, the carried extras and the hit boxes.</summary>
public sealed record SoldierModel(
    GameObject Root,
    TeamLook Counter,
    TeamLook Teror,
    GameObject CounterBox,
    GameObject C4Box,
    Transform WeaponHolder,
    IReadOnlyList<Collider> HeadHitBoxes,
    IReadOnlyList<Collider> TorsoHitBoxes,
    IReadOnlyList<Collider> LimbsHitBoxes);
