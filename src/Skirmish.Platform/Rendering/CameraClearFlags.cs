namespace Skirmish.Platform.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, with the world's sky behind everything.</summary>
    Skybox,

    /// <summary>Colour and depth, with the camera's background colour.</summary>
    SolidColor,

    /// <summary>Depth only: draws over the cameras before it (the first-person weapon camera).</summary>
    DepthOnly,

    /// <summary>Nothing.</summary>
    Nothing,
}
