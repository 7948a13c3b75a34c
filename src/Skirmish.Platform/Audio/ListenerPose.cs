using System.Numerics;

namespace Skirmish.Platform.Audio;

/// <summary>Where the listener is and which way it faces.</summary>
public readonly record struct ListenerPose(Vector3 Position, Quaternion Rotation);
