namespace Skirmish.Platform.Audio;

/// <summary>A voice the mixer asks a device to start.</summary>
public sealed record VoiceStart(int Voice, AudioClip Clip, VoiceMix Mix, bool Loop, bool OneShot, string SourceName, int Frame);
