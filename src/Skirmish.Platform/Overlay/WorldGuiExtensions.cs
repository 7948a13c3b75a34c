using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Overlay;

/// <summary>Reaches a world's 2D overlay as <c>world.Gui</c>.</summary>
public static class WorldGuiExtensions
{
    extension(World world)
    {
        /// <summary>The world's overlay (immediate GUI, HUD, last frame), as its host installed it (<see cref="GuiModule.Install"/>).</summary>
        public GuiModule Gui => world.Services.Require<GuiModule>();
    }
}
