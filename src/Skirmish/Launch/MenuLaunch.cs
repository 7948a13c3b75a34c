using Skirmish.Game.Content.Templates;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Controls;
using Skirmish.Game.Menu;
using Skirmish.Game.Menu.Practice;
using Skirmish.Net.Hosting;
using Skirmish.Practice;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Timing;

namespace Skirmish.Launch;

/// <summary>What a world needs to play from the main menu: practice bots, the match content, the desktop controls and the menu scene.</summary>
internal static class MenuLaunch
{
    public static void Prepare(World world, IClock clock, EmbeddedServer? server)
    {
        if (server is not null)
        {
            PracticeBots.Install(world, new PracticeBotSeats(world, clock, server));
        }

        world.Services.Set<IMatchContent>(new MatchContent(world));
        var controls = world.CreateObject("Controls");
        world.DontDestroyOnLoad(controls);
        controls.AddComponent<DesktopControls>();
        MainMenuScene.Register(world);
    }

    // The templates take most of a second to build; the menu asks for them when the player first joins.
    private sealed class MatchContent(World world) : IMatchContent
    {
        private bool made;

        public void Prepare()
        {
            if (made)
            {
                return;
            }

            made = true;
            RoomControllerTemplate.Register(world);
            AvatarTemplate.Register(world);
        }
    }
}
