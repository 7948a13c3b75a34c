using System.Numerics;
using Skirmish.Game;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Player;
using Skirmish.Platform.Kernel;

namespace Skirmish.Tools.Avatar;

/// <summary>A copy of the avatar that stands for a picture: its behaviour off, so nothing moves it or asks the network.</summary>
public static class StillAvatar
{
    /// <param name="keepRunning">Behaviours that stay on because the picture needs them; none when null.</param>
    public static PlayerNetwork Place(World world, Vector3 position, Quaternion rotation, Func<GameBehaviour, bool>? keepRunning = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameObject copy = world.Instantiate(world.Templates.Get(AvatarTemplate.Name), position, rotation);
        foreach (var behaviour in copy.GetComponentsInChildren<GameBehaviour>(includeInactive: true))
        {
            behaviour.Enabled = keepRunning?.Invoke(behaviour) ?? false;
        }
        return copy.GetComponent<PlayerNetwork>()!;
    }
}
