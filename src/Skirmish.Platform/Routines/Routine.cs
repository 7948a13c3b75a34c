using System.Collections;
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Routines;

/// <summary>A running timed routine of a component; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal Routine(Component owner, string? name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        Frames.Push(body);
    }

    public Component Owner { get; }

    /// <summary>The name it was started under, or null for an unnamed routine.</summary>
    public string? Name { get; }

    /// <summary>False once the body has finished, failed or been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>The body and the nested routines it is waiting for, innermost on top.</summary>
    internal Stack<IEnumerator> Frames { get; } = new();

    internal PendingWait Wait { get; set; }

    /// <summary>Routines that yielded this one and resume when it ends.</summary>
    internal List<Routine>? Waiters { get; set; }
}
