using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Bots;

/// <summary>
/// How a bot turns and shoots like a person: it reacts a moment after an enemy shows up, turns at a limited
/// speed, starts off the mark and settles closer, and fires in short bursts while on target.
/// </summary>
public sealed class BotAim
{
    /// <summary>Fastest turn, degrees per second.</summary>
    public const float TurnRate = 420f;

    /// <summary>Share of the remaining angle turned per second, before the speed limit.</summary>
    private const float TurnGain = 9f;

    private const float ReactionMin = 0.22f, ReactionMax = 0.45f;
    private const float BurstMin = 0.15f, BurstMax = 0.45f;
    private const float PauseMin = 0.2f, PauseMax = 0.55f;

    /// <summary>Aim error at first sight, in metres at the target, and what it settles to.</summary>
    private const float FirstError = 0.9f, SettledError = 0.18f;

    private const float SettleSeconds = 0.6f;
    private const float HeadAimChance = 0.2f;

    /// <summary>How far off the body a shot may be aimed and still be fired, in metres.</summary>
    private const float FireTolerance = 0.45f;

    private readonly GameRandom random;
    private object? target;
    private float seenFor;
    private float reaction;
    private Vector3 errorDirection;
    private float aimHeight;
    private float burstLeft;
    private float pauseLeft;

    public BotAim(GameRandom random) => this.random = random;

    /// <summary>Whether the bot wants the trigger held this frame.</summary>
    public bool Firing { get; private set; }

    /// <summary>Forgets the target: the next enemy is reacted to afresh.</summary>
    public void Lose()
    {
        target = null;
        Firing = false;
    }

    /// <summary>
    /// Aims at <paramref name="enemy"/> standing at <paramref name="feet"/> from the eye; returns the wanted
    /// turn this frame as (yaw right, pitch up) degrees.
    /// </summary>
    public Vector2 Track(object enemy, Vector3 feet, Vector3 eye, Vector3 looking, float deltaSeconds)
    {
        if (!ReferenceEquals(enemy, target))
        {
            Acquire(enemy);
        }
        seenFor += deltaSeconds;
        float settle = MathF.Min(1f, seenFor / SettleSeconds);
        float error = FirstError + (SettledError - FirstError) * settle;
        Vector3 aimPoint = feet + new Vector3(0f, aimHeight, 0f) + errorDirection * error;
        Vector2 turn = TurnTowards(aimPoint - eye, looking, deltaSeconds);

        float distance = MathF.Max(1f, Vector3.Distance(eye, aimPoint));
        float offBody = MathF.Tan(float.DegreesToRadians(turn.Length())) * distance;
        UpdateTrigger(seenFor >= reaction && offBody <= FireTolerance + error, deltaSeconds);
        return turn;
    }

    /// <summary>The turn that brings the view towards <paramref name="direction"/>, at a person's speed.</summary>
    public static Vector2 TurnTowards(Vector3 direction, Vector3 looking, float deltaSeconds)
    {
        if (direction.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }
        float yawError = DeltaAngle(YawOf(looking), YawOf(direction));
        float pitchError = PitchOf(direction) - PitchOf(looking);
        var error = new Vector2(yawError, pitchError);
        float step = MathF.Min(1f, TurnGain * deltaSeconds);
        Vector2 turn = error * step;
        float limit = TurnRate * deltaSeconds;
        return turn.Length() > limit ? turn * (limit / turn.Length()) : turn;
    }

    public static float YawOf(Vector3 direction) => float.RadiansToDegrees(MathF.Atan2(direction.X, direction.Z));

    public static float PitchOf(Vector3 direction) =>
        float.RadiansToDegrees(MathF.Atan2(direction.Y, MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z)));

    /// <summary>The signed shortest turn from one heading to another, −180 … 180 degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float delta = (to - from) % 360f;
        return delta > 180f ? delta - 360f : delta < -180f ? delta + 360f : delta;
    }

    private void Acquire(object enemy)
    {
        target = enemy;
        seenFor = 0f;
        reaction = random.Range(ReactionMin, ReactionMax);
        float angle = random.Range(0f, MathF.Tau);
        errorDirection = new Vector3(MathF.Cos(angle), random.Range(-0.6f, 0.6f), MathF.Sin(angle));
        aimHeight = random.Value < HeadAimChance ? 1.6f : BotSight.ChestHeight;
        burstLeft = random.Range(BurstMin, BurstMax);
        pauseLeft = 0f;
        Firing = false;
    }

    private void UpdateTrigger(bool onTarget, float deltaSeconds)
    {
        if (!onTarget)
        {
            Firing = false;
            return;
        }
        if (pauseLeft > 0f)
        {
            pauseLeft -= deltaSeconds;
            Firing = false;
            if (pauseLeft <= 0f)
            {
                burstLeft = random.Range(BurstMin, BurstMax);
            }
            return;
        }
        Firing = true;
        burstLeft -= deltaSeconds;
        if (burstLeft <= 0f)
        {
            pauseLeft = random.Range(PauseMin, PauseMax);
        }
    }
}
