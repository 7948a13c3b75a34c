using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Animation;

/// <summary>
/// Advances and poses every enabled clip player of a world once a frame, after Update and the
/// routines, so that LateUpdate code sees this frame's pose and can override single bones.
/// </summary>
internal sealed class AnimationModule : IWorldModule
{
    private readonly List<ClipPlayer> players = [];

    public static AnimationModule Of(World world) =>
        world.Modules.Get<AnimationModule>() ?? world.Modules.Add(new AnimationModule());

    public void Register(ClipPlayer player) => players.Add(player);

    public void Unregister(ClipPlayer player) => players.Remove(player);

    public void BeforeLateUpdate()
    {
        foreach (var player in players)
        {
            player.Tick();
        }
    }
}
