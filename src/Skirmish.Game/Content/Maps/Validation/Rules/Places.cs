/*
 * Formats positions for messages independently of culture, as in (1.5, 0, -2.25).
 */
using System.Numerics;

namespace Skirmish.Game.Content.Maps.Validation.Rules;

internal static class Places
{
    public static string Of(Vector3 p) => FormattableString.Invariant($"({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##})");
}
