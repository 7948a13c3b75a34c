using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Animation;

/// <summary>
/// Advances and poses every enabled clip player of a world once a frame, after Update and the
/// routines, so that LateUpdate code sees this frame's pose and can override single bones.
/// </summary>
public sealed class AnimationModule : IWorldModule
{
    private readonly List<ClipPlayer> players = [];

    private AnimationModule()
    {
    }

    /// <summary>Gives the world its animation stage. Once per world, at start-up.</summary>
    public static AnimationModule Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.Contains<AnimationModule>())
        {
            throw new InvalidOperationException($"World '{world.Name}' already has animation.");
        }

        var module = world.Modules.Add(new AnimationModule());
        world.Services.Set(module);
        return module;
    }

    public void BeforeLateUpdate()
    {
        foreach (var player in players)
        {
            player.Tick();
        }
    }

    internal void Register(ClipPlayer player) => players.Add(player);

    internal void Unregister(ClipPlayer player) => players.Remove(player);
}
