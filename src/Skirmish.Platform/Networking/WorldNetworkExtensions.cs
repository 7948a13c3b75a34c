using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Networking;

/// <summary>Reaches a world's network module as <c>world.Network</c>.</summary>
public static class WorldNetworkExtensions
{
    extension(World world)
    {
        /// <summary>The world's network module and client, as its host attached them (<see cref="NetworkModule.Attach"/>).</summary>
        public NetworkModule Network => world.Services.Require<NetworkModule>();
    }
}
