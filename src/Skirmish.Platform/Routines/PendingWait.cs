namespace Skirmish.Platform.Routines;

internal enum WaitPhase
{
    Frame,
    FixedStep,
    EndOfFrame,
    OtherRoutine,
}

/// <summary>When a suspended routine may continue; all bounds must hold.</summary>
internal readonly record struct PendingWait(
    WaitPhase Phase,
    long NotBefore,
    double GameTime = double.NegativeInfinity,
    double RealTime = double.NegativeInfinity,
    Func<bool>? Condition = null,
    bool ConditionValue = true);
