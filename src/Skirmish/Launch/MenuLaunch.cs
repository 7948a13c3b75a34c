using Skirmish.Game.Content.Templates;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Controls;
using Skirmish.Game.Menu.Practice;
using Skirmish.Net.Hosting;
using Skirmish.Practice;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Timing;

namespace Skirmish.Launch;

/// <summary>What a world needs to play from the main menu: practice bots, the avatar, the desktop controls and the menu scene.</summary>
internal static class MenuLaunch
{
    public static void Prepare(World world, IClock clock, EmbeddedServer? server)
    {
        if (server is not null)
        {
            PracticeBots.Install(world, new PracticeBotSeats(world, clock, server));
        }

        AvatarTemplate.Register(world);
        var controls = world.CreateObject("Controls");
        world.DontDestroyOnLoad(controls);
        controls.AddComponent<DesktopControls>();
        MainMenuScene.Register(world);
    }
}
