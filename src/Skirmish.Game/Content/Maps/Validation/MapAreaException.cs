namespace Skirmish.Game.Content.Maps.Validation;

/// <summary>A map too wide for the walk check to cover; reported as the map's problem.</summary>
public sealed class MapAreaException(string message) : Exception(message);
