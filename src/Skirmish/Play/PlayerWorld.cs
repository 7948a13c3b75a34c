using Skirmish.Game;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Net.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Preferences;

namespace Skirmish.Play;

/// <summary>
/// Sets a client world up for a match on the embedded server: the game's record, the maps, the match
/// controller and avatar templates, and a network client.
/// </summary>
internal static class PlayerWorld
{
    public static void Install(World world, EmbeddedServer server, PlayContent content, IPreferenceStore preferences)
    {
        GameWorldSetup.Install(world, preferences);
        content.RegisterMaps(world);
        RoomControllerTemplate.Register(world);
        AvatarTemplate.Register(world);
        server.Attach(world);
    }
}
