namespace Skirmish.Platform.Animation;

/// <summary>A weight moving linearly to a target over a fixed time.</summary>
internal struct WeightFade
{
    private float target;
    private float ratePerSecond;

    public bool IsRunning { get; private set; }

    /// <summary>The state is stopped once this fade brings its weight to zero.</summary>
    public bool StopsAtZero { get; private set; }

    public static WeightFade Start(float from, float to, float duration, bool stopsAtZero) => new()
    {
        target = to,
        ratePerSecond = Math.Abs(to - from) / duration,
        IsRunning = true,
        StopsAtZero = stopsAtZero,
    };

    public float Advance(float weight, float deltaTime)
    {
        if (!IsRunning)
        {
            return weight;
        }

        var step = ratePerSecond * deltaTime;
        if (Math.Abs(target - weight) <= step)
        {
            IsRunning = false;
            return target;
        }

        return weight + (target > weight ? step : -step);
    }
}
