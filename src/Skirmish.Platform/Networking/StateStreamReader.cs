/*
 * Walks one received value list with a single cursor shared by the typed reads, so calls must
 * follow the order and types of the writer's Write calls.
 */
using System.Numerics;

namespace Skirmish.Platform.Networking;

/// <summary>Reads one received stream message value by value, each as exactly the type its writer used.</summary>
public sealed class StateStreamReader(IReadOnlyList<object?> values)
{
    private int next;

    public int Remaining => values.Count - next;

    public Vector3 ReadVector3() => Read<Vector3>();

    public int ReadInt32() => Read<int>();

    public float ReadSingle() => Read<float>();

    public bool ReadBoolean() => Read<bool>();

    public byte ReadByte() => Read<byte>();

    public string ReadString() => Read<string>();

    public int[] ReadInt32Array() => Read<int[]>();

    private T Read<T>()
    {
        if (next >= values.Count)
        {
            throw new StreamFormatException($"The message has no value {next + 1}.");
        }

        var value = values[next];
        // No numeric conversion happens: a boxed int fails ReadSingle, and a null entry fails
        // every read.
        if (value is not T typed)
        {
            throw new StreamFormatException($"Value {next + 1} is {value?.GetType().Name ?? "null"}, not {typeof(T).Name}.");
        }

        // Advancing only after a match leaves the cursor and Remaining unchanged when a read
        // throws.
        next++;
        return typed;
    }
}
