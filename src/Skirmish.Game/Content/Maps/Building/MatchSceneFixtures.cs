using Skirmish.Game.Content.Maps.Format;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Content.Maps.Building;

/// <summary>Objects every match scene has whatever the map: the flashbang's ringing source.</summary>
internal static class MatchSceneFixtures
{
    public static void Add(World world)
    {
        GameObject audio = world.CreateObject(MapNames.FlashAudio);
        audio.AddComponent<AudioSource>();
    }
}
