using System.Numerics;
using Skirmish.Game.Controls;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Player;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Bots;

/// <summary>
/// A bot's errands in bomb rounds: a team-B carrier takes the bomb to the nearer site and plants it, a
/// team-B bot goes for a dropped bomb and then guards the planted one, and some of team A (each decides
/// once per planted bomb) go to it and defuse it while the rest hunt. Planting and defusing
/// hold the same key a person holds (<see cref="BombKeys"/>), so the HUD's bars and the bomb's own rules
/// decide the rest.
/// </summary>
public sealed class BotBomb
{
    /// <summary>Longest hold before a bot gives up and tries again: past the 8 s defuse and the plant bar.</summary>
    private const float HoldLimit = 10f;

    private const float DefuserShare = 0.5f;

    /// <summary>How close a guard stays to the planted bomb.</summary>
    private const float GuardDistance = 6f;

    private readonly BotMap map;
    private readonly GameRandom random;
    private readonly BombKeys keys = new();
    private int fieldGoal = -1;
    private RouteField? fieldToGoal;
    private float held;
    private GameObject? decidedOn;
    private bool defuser;

    public BotBomb(BotMap map, GameRandom random)
    {
        this.map = map;
        this.random = random;
    }

    /// <summary>Planting or defusing: the bot stands still and does nothing else.</summary>
    public bool Holding => keys.Active;

    /// <summary>
    /// Holds or lets go of the key as the bomb's state asks, and returns the way to walk for an errand of the
    /// bomb, or null when the bomb asks nothing of this bot now.
    /// </summary>
    public Vector3? Update(GameSettings settings, RoomController controller, PlayerNetwork self, BotLegs legs, float deltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(self);
        ArgumentNullException.ThrowIfNull(legs);
        if (settings.currentGameMode != GameModes.Normal)
        {
            return null;
        }
        if (keys.Active)
        {
            held += deltaSeconds;
            bool finished = self.playerTeam == Teams.B
                ? settings.C4on || !controller.C4Tag
                : !settings.C4on || !controller.DiffuseTag;
            if (finished || held > HoldLimit)
            {
                keys.Release(settings, controller);
            }
            return Vector3.Zero;
        }

        Vector3 feet = self.Transform.Position;
        World world = self.World;
        GameObject? planted = settings.C4on ? world.Find(RoomController.PlantedBombName) : null;
        if (planted is not null && planted != decidedOn)
        {
            decidedOn = planted;
            defuser = random.Value < DefuserShare;
        }
        if (self.playerTeam == Teams.B && planted is not null)
        {
            Vector3 toBomb = (planted.Transform.Position - feet) with { Y = 0f };
            return toBomb.Length() > GuardDistance ? WalkTo(planted.Transform.Position, legs, feet, deltaSeconds) : Vector3.Zero;
        }
        if (self.playerTeam == Teams.B && !settings.C4on && !settings.TimeOff)
        {
            if (Carries(settings, self))
            {
                return controller.C4Tag ? Hold(settings, controller, self) : legs.Toward(NearestSite(feet), feet, deltaSeconds);
            }
            if (world.Find(RoomController.DroppedBombName) is { } dropped)
            {
                return WalkTo(dropped.Transform.Position, legs, feet, deltaSeconds);
            }
        }
        else if (self.playerTeam == Teams.A && planted is not null && defuser)
        {
            return controller.DiffuseTag ? Hold(settings, controller, self) : WalkTo(planted.Transform.Position, legs, feet, deltaSeconds);
        }
        return null;
    }

    private static bool Carries(GameSettings settings, PlayerNetwork self) =>
        self.MeName == settings.C4Who || self.GetComponent<FPSController>() is { C4XTG: true };

    private Vector3 Hold(GameSettings settings, RoomController controller, PlayerNetwork self)
    {
        held = 0f;
        keys.Press(settings, controller, self);
        return Vector3.Zero;
    }

    private RouteField NearestSite(Vector3 feet)
    {
        int floor = map.FloorUnder(feet);
        RouteField? best = null;
        for (int i = 0; i < map.Places.Count; i++)
        {
            RouteField field = map.Fields[i];
            if (map.Places[i].Name.StartsWith(BotMap.SitePrefix, StringComparison.Ordinal) && field.Reaches(floor)
                && (best is null || field.DistanceFrom(floor) < best.DistanceFrom(floor)))
            {
                best = field;
            }
        }
        return best ?? map.Fields[0];
    }

    // The way to a bomb lying somewhere, worked out again only when it lies somewhere else.
    private Vector3 WalkTo(Vector3 point, BotLegs legs, Vector3 feet, float deltaSeconds)
    {
        int goal = map.FloorUnder(point);
        if (goal < 0)
        {
            return (point - feet) with { Y = 0f };
        }
        if (goal != fieldGoal || fieldToGoal is null)
        {
            fieldGoal = goal;
            fieldToGoal = map.Routes.FieldTo([goal]);
        }
        Vector3 way = legs.Toward(fieldToGoal, feet, deltaSeconds);
        // On the bomb's own floor cell the last step is straight at it.
        return way == Vector3.Zero ? (point - feet) with { Y = 0f } : way;
    }
}
