using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Advertising;

/// <summary>Reaches a world's advertising provider as <c>world.Ads</c>.</summary>
public static class WorldAdsExtensions
{
    extension(World world)
    {
        /// <summary>The world's ads provider, as its host installed it.</summary>
        public IAdsService Ads => world.Services.Require<IAdsService>();

        /// <summary>Whether the host installed an ads provider (tools, servers and most tests do not).</summary>
        public bool HasAds => world.Services.Contains<IAdsService>();
    }
}
