using System.Numerics;

namespace Skirmish.Game.Player;

/// <summary>One received position of a remote avatar with its server-clock send time. The rotation is kept
/// for the record layout only: it is written as zero and never read.</summary>
public record struct State(double timestamp, Vector3 pos, Quaternion rot);
