namespace Skirmish.Platform.Audio;

/// <summary>How loud, where and how fast a voice plays now. Pan runs from −1 (left) to 1 (right).</summary>
public readonly record struct VoiceMix(float Volume, float Pan, float Pitch);
