namespace Skirmish.Platform.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis, like the sun; position and range do not matter.</summary>
    Directional,

    /// <summary>Light from the object's position in all directions, fading out at its range.</summary>
    Point,
}
