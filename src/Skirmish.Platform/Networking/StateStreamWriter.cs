using System.Numerics;

namespace Skirmish.Platform.Networking;

/// <summary>Collects one object's stream values for one tick, in order.</summary>
public sealed class StateStreamWriter
{
    private readonly List<object?> _values = [];

    public int Count => _values.Count;

    internal IReadOnlyList<object?> Values => _values;

    public void Write(Vector3 value) => _values.Add(value);

    public void Write(int value) => _values.Add(value);

    public void Write(float value) => _values.Add(value);

    public void Write(bool value) => _values.Add(value);

    public void Write(byte value) => _values.Add(value);

    public void Write(string value) => _values.Add(value);

    public void Write(int[] value) => _values.Add(value);

    internal object?[] TakeValues()
    {
        var values = _values.ToArray();
        _values.Clear();
        return values;
    }
}
