using Skirmish.Platform.Audio;

namespace Skirmish.Desktop.Audio;

/// <summary>Stands in when the machine has no sound output: the game runs the same, silently.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void Start(VoiceStart start)
    {
    }

    public void Update(int voice, VoiceMix mix)
    {
    }

    public void Stop(int voice)
    {
    }
}
