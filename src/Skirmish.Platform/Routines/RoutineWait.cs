namespace Skirmish.Platform.Routines;

/// <summary>
/// What a routine yields to be resumed later. Besides these, a routine may yield null (the next frame),
/// another IEnumerator (run it as a nested routine and wait for it) or a <see cref="Routine"/> (wait for it).
/// Instances are immutable and may be cached and yielded again.
/// </summary>
public abstract class RoutineWait
{
    private protected RoutineWait()
    {
    }
}

/// <summary>Resumes in the routine phase of the first frame whose scaled game time has passed the wait.</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Like <see cref="WaitForSeconds"/> but in real seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the routine phase of the first later frame in which the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Resumes in the routine phase of the first later frame in which the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Resumes after this frame's GUI pass (the next frame's when yielded from the end-of-frame phase).</summary>
public sealed class WaitForEndOfFrame : RoutineWait;

/// <summary>Resumes right after the FixedUpdate calls of the next fixed step.</summary>
public sealed class WaitForFixedUpdate : RoutineWait;
