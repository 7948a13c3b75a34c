namespace Skirmish.Platform.Rendering;

/// <summary>How a surface combines with what is behind it.</summary>
public enum BlendMode
{
    Opaque,

    /// <summary>Mixed by alpha, drawn after the opaque surfaces from back to front.</summary>
    Transparent,

    /// <summary>Added to what is behind (flashes, sparks, fire).</summary>
    Additive,
}
