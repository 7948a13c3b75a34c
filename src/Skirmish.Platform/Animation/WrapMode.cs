namespace Skirmish.Platform.Animation;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end, shows the last frame once, then stops and rewinds.</summary>
    Once,

    /// <summary>Starts again from the other end.</summary>
    Loop,

    /// <summary>Bounces between the two ends.</summary>
    PingPong,

    /// <summary>Holds the last frame and keeps playing until stopped.</summary>
    ClampForever,
}
