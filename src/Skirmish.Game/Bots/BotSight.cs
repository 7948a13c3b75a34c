using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Game.Weapons.Throwables;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Bots;

/// <summary>
/// What a bot can see: the nearest living enemy in front of it with nothing solid on the line from its eyes
/// to the enemy's chest. Walls hide players from bots as they do from people.
/// </summary>
public sealed class BotSight
{
    /// <summary>Height of the chest above the feet, where a bot looks for a body.</summary>
    public const float ChestHeight = 1.25f;

    public const float Range = 90f;

    /// <summary>Half the angle a bot notices players in, measured from where it looks.</summary>
    public const float HalfFieldOfView = 65f;

    private readonly List<PlayerNetwork> avatars = [];

    /// <summary>The nearest enemy the eye can see, or null.</summary>
    public PlayerNetwork? NearestEnemy(World world, PlayerNetwork self, Vector3 eye, Vector3 looking, string? mode)
    {
        world.FindObjectsOfType(avatars);
        float cosine = MathF.Cos(float.DegreesToRadians(HalfFieldOfView));
        PlayerNetwork? nearest = null;
        float nearestDistance = Range;
        foreach (PlayerNetwork other in avatars)
        {
            if (other == self || other.playerKilled || (mode != GameModes.Ffa && other.playerTeam == self.playerTeam))
            {
                continue;
            }
            Vector3 toChest = ChestOf(other) - eye;
            float distance = toChest.Length();
            if (distance >= nearestDistance || distance < 1e-3f || Vector3.Dot(toChest / distance, looking) < cosine)
            {
                continue;
            }
            if (!world.Physics.Linecast(eye, ChestOf(other), triggerQuery: QueryTriggers.Ignore) && !SmokeCloud.Hides(world, eye, ChestOf(other)))
            {
                nearest = other;
                nearestDistance = distance;
            }
        }
        return nearest;
    }

    public static Vector3 ChestOf(PlayerNetwork avatar) => avatar.Transform.Position + new Vector3(0f, ChestHeight, 0f);
}
