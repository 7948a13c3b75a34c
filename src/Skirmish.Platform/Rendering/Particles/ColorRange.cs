using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Rendering.Particles;

/// <summary>A colour drawn between two colours each time it is used.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public ColorRange(Color constant)
        : this(constant, constant)
    {
    }

    public Color Sample(GameRandom random) => Min == Max ? Min : Color.Lerp(Min, Max, random.Value);

    public static implicit operator ColorRange(Color constant) => new(constant);
}
