using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Gui;

/// <summary>What GUI components reach of their world's overlay; other code goes through <c>world.Gui</c>.</summary>
internal static class WorldImmediateGuiExtensions
{
    extension(World world)
    {
        public ImmediateGui ImmediateGui => world.Services.Require<ImmediateGui>();
    }
}
