using Skirmish.Game.Match;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game;

/// <summary>Base of the game's components: reaches the world's shared record, preference store and network.</summary>
public abstract class GameBehaviour : Component
{
    /// <summary>The world's shared game record, as installed by <see cref="GameWorldSetup"/>.</summary>
    protected GameSettings GameSettings => World.Services.Get<GameSettings>();

    /// <summary>The world's per-user preference store.</summary>
    protected IPreferenceStore Preferences => World.Services.Get<IPreferenceStore>();

    /// <summary>The world's client of the networking service.</summary>
    /// <exception cref="InvalidOperationException">The world has no network client.</exception>
    protected INetworkClient Network => World.Services.Get<INetworkClient>();

    /// <summary>The world's networked objects: instantiation, destruction and views by identity.</summary>
    /// <exception cref="InvalidOperationException">The world has no network module.</exception>
    protected NetworkModule NetworkObjects => World.Services.Get<NetworkModule>();

    /// <summary>Whether the world is connected to a networking service at all (tools and some tests are not).</summary>
    protected bool HasNetwork => World.Services.Contains<INetworkClient>();
}
