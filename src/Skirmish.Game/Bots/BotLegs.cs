using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Bots;

/// <summary>
/// Where a bot walks: to one of the map's places at a time, downhill on that place's route, pausing a little
/// on arrival before choosing the next. A bot that stops getting closer jumps and sidesteps, and gives the
/// place up if that does not help.
/// </summary>
public sealed class BotLegs
{
    /// <summary>Floor cells ahead on the route the bot heads for, so it cuts corners a little.</summary>
    private const int LookAheadCells = 8;

    private const float StuckSeconds = 1.2f;
    private const float GiveUpSeconds = 4f;
    private const float DodgeSeconds = 0.5f;
    private const float RestMin = 1f, RestMax = 4f;

    private readonly BotMap map;
    private readonly GameRandom random;
    private readonly Func<int, bool> wanted;
    private int place = -1;
    private int bestDistance;
    private float sinceProgress;
    private float resting;
    private float dodging;
    private float dodgeSide;
    private RouteField? errand;

    /// <param name="wanted">Which places (by index in the map's list) this bot goes to.</param>
    public BotLegs(BotMap map, GameRandom random, Func<int, bool> wanted)
    {
        this.map = map;
        this.random = random;
        this.wanted = wanted;
    }

    /// <summary>The place the bot is heading for, if any.</summary>
    public BotPlace? Destination => place >= 0 ? map.Places[place] : null;

    /// <summary>Set for one frame when a jump would help.</summary>
    public bool WantsJump { get; private set; }

    /// <summary>The horizontal direction to walk in this frame (zero to stand).</summary>
    public Vector3 Walk(Vector3 feet, float deltaSeconds)
    {
        WantsJump = false;
        if (resting > 0f)
        {
            resting -= deltaSeconds;
            return Vector3.Zero;
        }
        int floor = map.FloorUnder(feet);
        if (place < 0 || (floor >= 0 && !map.Fields[place].Reaches(floor)))
        {
            Choose(floor);
        }
        if (place < 0)
        {
            return Vector3.Zero;
        }
        RouteField field = map.Fields[place];
        if (floor >= 0 && field.DistanceFrom(floor) == 0)
        {
            Arrive();
            return Vector3.Zero;
        }
        TrackProgress(floor >= 0 ? field.DistanceFrom(floor) : bestDistance, deltaSeconds);
        return place < 0 ? Vector3.Zero : Along(field, floor, feet, deltaSeconds);
    }

    /// <summary>
    /// The horizontal direction to walk in this frame towards the goals of <paramref name="field"/> (an errand
    /// of the moment, such as a dropped bomb), zero once there or when they cannot be walked to.
    /// </summary>
    public Vector3 Toward(RouteField field, Vector3 feet, float deltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(field);
        WantsJump = false;
        int floor = map.FloorUnder(feet);
        if (floor < 0 || !field.Reaches(floor) || field.DistanceFrom(floor) == 0)
        {
            return Vector3.Zero;
        }
        if (field != errand)
        {
            errand = field;
            bestDistance = int.MaxValue;
            sinceProgress = 0f;
        }
        TrackProgress(field.DistanceFrom(floor), deltaSeconds);
        // An errand is never given up: the stuck bot keeps dodging instead.
        sinceProgress = MathF.Min(sinceProgress, GiveUpSeconds - StuckSeconds);
        return Along(field, floor, feet, deltaSeconds);
    }

    private Vector3 Along(RouteField field, int floor, Vector3 feet, float deltaSeconds)
    {
        Vector3 direction = floor >= 0 ? map.Routes.Grid.PositionOf(field.Ahead(floor, LookAheadCells)) - feet : Vector3.Zero;
        direction.Y = 0f;
        if (direction.LengthSquared() > 1e-4f)
        {
            direction = Vector3.Normalize(direction);
        }
        if (dodging > 0f)
        {
            dodging -= deltaSeconds;
            direction += new Vector3(direction.Z, 0f, -direction.X) * dodgeSide;
        }
        return direction;
    }

    private void Choose(int floor)
    {
        int count = map.Places.Count;
        int start = random.Range(0, count);
        place = -1;
        for (int i = 0; i < count; i++)
        {
            int candidate = (start + i) % count;
            RouteField field = map.Fields[candidate];
            if (wanted(candidate) && (floor < 0 || (field.Reaches(floor) && field.DistanceFrom(floor) > 0)))
            {
                place = candidate;
                bestDistance = floor >= 0 ? field.DistanceFrom(floor) : int.MaxValue;
                sinceProgress = 0f;
                return;
            }
        }
    }

    private void Arrive()
    {
        place = -1;
        resting = random.Range(RestMin, RestMax);
    }

    private void TrackProgress(int distance, float deltaSeconds)
    {
        if (distance < bestDistance)
        {
            bestDistance = distance;
            sinceProgress = 0f;
            return;
        }
        sinceProgress += deltaSeconds;
        if (sinceProgress >= GiveUpSeconds)
        {
            place = -1;
        }
        else if (sinceProgress >= StuckSeconds && dodging <= 0f)
        {
            WantsJump = true;
            dodging = DodgeSeconds;
            dodgeSide = random.Value < 0.5f ? -1f : 1f;
        }
    }
}
