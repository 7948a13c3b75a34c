using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Rendering.Particles;

/// <summary>A number drawn uniformly between two bounds each time it is used (a constant when they agree).</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public ValueRange(float constant)
        : this(constant, constant)
    {
    }

    public float Sample(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);

    public static implicit operator ValueRange(float constant) => new(constant);
}
