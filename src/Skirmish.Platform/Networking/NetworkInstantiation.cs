using System.Numerics;

namespace Skirmish.Platform.Networking;

/// <summary>One networked object creation as the service relays and caches it.</summary>
public sealed record NetworkInstantiation(
    int ViewId,
    string TemplateName,
    Vector3 Position,
    Quaternion Rotation,
    NetworkPlayer Owner,
    IReadOnlyList<object?> Data);
