namespace Skirmish.Platform.Hosting;

/// <summary>Anything a host advances frame by frame in lock-step: a world, an in-process server.</summary>
public interface ISteppable
{
    void Step(float deltaSeconds);
}
