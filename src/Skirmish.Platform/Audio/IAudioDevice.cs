namespace Skirmish.Platform.Audio;

/// <summary>
/// Plays what the world's mixer decides. The mixer owns timing (what is playing and when it ends); a
/// device only makes it audible (or records it), so every device behaves the same to the game.
/// </summary>
public interface IAudioDevice
{
    void Start(VoiceStart start);

    void Update(int voice, VoiceMix mix);

    void Stop(int voice);
}
