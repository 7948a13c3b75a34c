namespace Skirmish.Net.Transport.InProcess;

/// <summary>Simulated one-way delay, extra random delay and loss of unreliable packets.</summary>
public sealed record LinkConditions
{
    public static LinkConditions Perfect { get; } = new();

    public double LatencySeconds { get; init; }

    public double JitterSeconds { get; init; }

    /// <summary>Chance 0..1 that an unreliable packet is lost; reliable packets are never lost.</summary>
    public double LossRate { get; init; }

    public int Seed { get; init; } = 1;
}
