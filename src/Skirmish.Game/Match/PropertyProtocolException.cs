namespace Skirmish.Game.Match;

/// <summary>A shared property is missing where it is mandatory, or holds a value of another type than its writer's.</summary>
public sealed class PropertyProtocolException(string message) : Exception(message);
