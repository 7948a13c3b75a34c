namespace Skirmish.Platform.Animation;

/// <summary>
/// Keys sorted by time; evaluation holds the end values outside the keyed range and interpolates
/// between the two keys around the asked time, found by binary search.
/// </summary>
public abstract class KeyframeCurve<T>
    where T : struct
{
    private readonly float[] times;
    private readonly T[] values;

    protected KeyframeCurve(IEnumerable<Keyframe<T>> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var sorted = keys.OrderBy(key => key.Time).ToArray();
        if (sorted.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        times = new float[sorted.Length];
        values = new T[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var time = sorted[i].Time;
            if (!float.IsFinite(time) || time < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(keys), time, "Key times must be finite and not negative.");
            }

            if (i > 0 && time == times[i - 1])
            {
                throw new ArgumentException($"Two keys at time {time}.", nameof(keys));
            }

            times[i] = time;
            values[i] = Validate(sorted[i].Value);
        }
    }

    public int KeyCount => times.Length;

    /// <summary>Time of the last key.</summary>
    public float EndTime => times[^1];

    public T Evaluate(float time)
    {
        if (time <= times[0])
        {
            return values[0];
        }

        if (time >= times[^1])
        {
            return values[^1];
        }

        var index = Array.BinarySearch(times, time);
        if (index >= 0)
        {
            return values[index];
        }

        var before = ~index - 1;
        var fraction = (time - times[before]) / (times[before + 1] - times[before]);
        return Interpolate(values[before], values[before + 1], fraction);
    }

    /// <summary>Checks and normalises a key's value as it enters the curve.</summary>
    protected abstract T Validate(T value);

    protected abstract T Interpolate(T from, T to, float fraction);
}
