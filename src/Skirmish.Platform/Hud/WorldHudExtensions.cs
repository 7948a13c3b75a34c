using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Hud;

/// <summary>Reaches a world's HUD canvases as <c>world.Hud</c>.</summary>
public static class WorldHudExtensions
{
    extension(World world)
    {
        /// <summary>The world's HUD, installed with its GUI overlay.</summary>
        public HudSystem Hud => world.Services.Require<HudSystem>();
    }
}
