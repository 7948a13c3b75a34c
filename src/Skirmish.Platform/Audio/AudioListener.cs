using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Audio;

/// <summary>The ears of the world: 3D sounds are placed relative to the listener switched on most recently.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => World.AudioMixer.Add(this);

    protected override void OnDisable() => World.AudioMixer.Remove(this);
}
