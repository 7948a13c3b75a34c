/*
 * Gathers values in call order, the order in which StateStreamReader must read them back, until
 * TakeValues hands over the batch and empties the writer for reuse.
 */
using System.Numerics;

namespace Skirmish.Platform.Networking;

/// <summary>Collects one object's stream values for one tick, in order.</summary>
public sealed class StateStreamWriter
{
    private readonly List<object?> values = [];

    public int Count => values.Count;

    internal IReadOnlyList<object?> Values => values;

    public void Write(Vector3 value) => values.Add(value);

    public void Write(int value) => values.Add(value);

    public void Write(float value) => values.Add(value);

    public void Write(bool value) => values.Add(value);

    public void Write(byte value) => values.Add(value);

    public void Write(string value) => values.Add(value);

    /// <summary>
    /// Keeps the reference, so later changes to the array show in the collected values.
    /// </summary>
    public void Write(int[] value) => values.Add(value);

    internal object?[] TakeValues()
    {
        // Copied before Clear, which would otherwise empty the returned batch too.
        var values = this.values.ToArray();
        this.values.Clear();
        return values;
    }
}
