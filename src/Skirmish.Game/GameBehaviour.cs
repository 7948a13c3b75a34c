using Skirmish.Game.Match;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game;

/// <summary>
/// Base of the game's components: the immediate-mode GUI, and the world's shared record, preference
/// store and network. The platform's services are reached as properties of <c>World</c>
/// (<c>World.Physics</c>, <c>World.Presentation</c>, <c>World.Network</c>, ...), each in its service's namespace.
/// </summary>
public abstract class GameBehaviour : GuiBehaviour
{
    /// <summary>The world's shared game record, as installed by <see cref="GameWorldSetup"/>.</summary>
    protected GameSettings GameSettings => World.Services.Require<GameSettings>();

    /// <summary>The world's per-user preference store.</summary>
    protected IPreferenceStore Preferences => World.Services.Require<IPreferenceStore>();

    /// <summary>The world's client of the networking service.</summary>
    /// <exception cref="InvalidOperationException">The world has no network client.</exception>
    protected INetworkClient Network => World.Network.Client;

    /// <summary>The world's networked objects: instantiation, destruction and views by identity.</summary>
    /// <exception cref="InvalidOperationException">The world has no network module.</exception>
    protected NetworkModule NetworkObjects => World.Network;

    /// <summary>Whether the world is connected to a networking service at all (tools and some tests are not).</summary>
    protected bool HasNetwork => World.Services.Contains<NetworkModule>();
}
