using System.Numerics;

namespace Skirmish.Platform.Physics.Character;

/// <summary>Where a capsule move ended and what it touched on the way.</summary>
internal readonly record struct MoveOutcome(Vector3 Centre, CollisionFlags Flags);
