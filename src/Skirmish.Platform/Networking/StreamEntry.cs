namespace Skirmish.Platform.Networking;

/// <summary>One object's state-stream values for one tick.</summary>
public readonly record struct StreamEntry(int ViewId, IReadOnlyList<object?> Values);
