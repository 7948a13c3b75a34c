namespace Skirmish.Game.Content.Maps.Validation;

/// <summary>The avatar's capsule and movement limits that a walkable floor must suit.</summary>
public sealed record WalkerProfile
{
    public static WalkerProfile Avatar { get; } = new();

    public float Height { get; init; } = 2f;

    public float Radius { get; init; } = 0.5f;

    /// <summary>Gap the capsule keeps from walls, on every side.</summary>
    public float SkinWidth { get; init; } = 0.08f;

    /// <summary>How close the capsule's axis comes to a wall: a gap passes only if it is twice this wide.</summary>
    public float BodyRadius => Radius + SkinWidth;

    /// <summary>Highest ledge walked up without jumping.</summary>
    public float StepHeight { get; init; } = 0.3f;

    public float SlopeLimitDegrees { get; init; } = 45f;

    /// <summary>Longest drop that does no falling damage.</summary>
    public float SafeDrop { get; init; } = 10f;
}
