using Skirmish.Game.Content.Maps.Geometry;

namespace Skirmish.Game.Content.Maps.Validation;

/// <summary>One of the four spawn lists the match controller fills, as the game's name rules would fill it.</summary>
public sealed record SpawnSet(string Label, IReadOnlyList<PlacedObject> Points);
