namespace Skirmish.Platform.Audio;

/// <summary>How a 3D sound fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Falls as minimum distance ÷ distance, like real sound; silent beyond the maximum.</summary>
    Logarithmic,

    /// <summary>Falls in a straight line from full at the minimum to silent at the maximum.</summary>
    Linear,
}
