using Skirmish.Game.Match;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Preferences;

namespace Skirmish.Integration.Tests.Harness;

/// <summary>One player's client world and the services the game reaches through it.</summary>
public sealed record GameClient(World World, NetworkModule Network, GameSettings Settings, IPreferenceStore Preferences)
{
    public string Name => World.Name;

    public INetworkClient Net => Network.Client;

    public NetworkPlayer Me => Net.LocalPlayer ?? throw new InvalidOperationException($"{Name} is not in a room.");

    /// <summary>Errors the world logged, handler failures of the network client among them.</summary>
    public IEnumerable<string> Errors => World.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public NetworkView? View(int viewId) => Network.Find(viewId);

    public override string ToString() => Name;
}
