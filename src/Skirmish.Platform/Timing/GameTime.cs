namespace Skirmish.Platform.Timing;

/// <summary>
/// The time of one world: frame time, fixed step, scaled time since start and real time.
/// Inside a fixed step <see cref="DeltaTime"/> reads the fixed step and <see cref="Time"/> the fixed time,
/// so code shared between Update and FixedUpdate sees the step it runs in.
/// </summary>
public sealed class GameTime
{
    // Absorbs float noise so that a wait of exactly n frame times ends on the n-th frame.
    private const double Tolerance = 1e-5;

    private readonly IClock clock;
    private readonly double clockOrigin;
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private float maximumDeltaTime = 1f / 3f;
    private float frameDeltaTime;
    private double frameTime;
    private double fixedTime;
    private double fixedAccumulator;

    internal GameTime(IClock clock)
    {
        this.clock = clock;
        clockOrigin = clock.Now;
    }

    /// <summary>Scaled seconds of the current frame, or the fixed step inside a fixed step.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>Real seconds of the current frame after the <see cref="MaximumDeltaTime"/> clamp.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds between fixed steps.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = RequirePositive(value, nameof(FixedDeltaTime));
    }

    /// <summary>Scaled seconds since the world started (the fixed time inside a fixed step).</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble => InFixedStep ? fixedTime : frameTime;

    /// <summary>Scaled time at the start of the latest fixed step.</summary>
    public double FixedTime => fixedTime;

    /// <summary>Factor from real to game time; 0 pauses the game clock and fixed steps.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(TimeScale), value, "Time scale must be finite and not negative.");
            }

            timeScale = value;
        }
    }

    /// <summary>Longest real frame time the world accepts, so a stall does not run hundreds of fixed steps.</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = RequirePositive(value, nameof(MaximumDeltaTime));
    }

    /// <summary>Real seconds since the world was created, read from its clock.</summary>
    public double RealTimeSinceStartup => clock.Now - clockOrigin;

    /// <summary>Number of the current frame; 0 before the first frame, 1 during the first.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Number of fixed steps begun since the world started.</summary>
    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Whether scaled game time has reached the moment (within float noise).</summary>
    internal bool HasReached(double gameTime) => TimeAsDouble + Tolerance >= gameTime;

    internal bool HasReachedRealTime(double realTime) => RealTimeSinceStartup + Tolerance >= realTime;

    internal void BeginFrame(float realDeltaSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Min(realDeltaSeconds, maximumDeltaTime);
        frameDeltaTime = UnscaledDeltaTime * timeScale;
        frameTime += frameDeltaTime;
        fixedAccumulator += frameDeltaTime;
    }

    /// <summary>Starts the next fixed step if the accumulated game time holds one.</summary>
    internal bool TryBeginFixedStep()
    {
        // The tolerance absorbs float noise so 0.02 s frames give exactly one step each.
        if (fixedAccumulator + 1e-7 < fixedDeltaTime)
        {
            return false;
        }

        fixedAccumulator -= fixedDeltaTime;
        fixedTime += fixedDeltaTime;
        FixedStepCount++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;

    private static float RequirePositive(float value, string name)
    {
        if (!(value > 0) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be a positive, finite number of seconds.");
        }

        return value;
    }
}
