using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Audio;

/// <summary>What sounding components reach of their world's presentation; game code goes through <c>world.Presentation</c>.</summary>
internal static class WorldAudioExtensions
{
    extension(World world)
    {
        public AudioMixer AudioMixer => world.Services.Require<AudioMixer>();
    }
}
