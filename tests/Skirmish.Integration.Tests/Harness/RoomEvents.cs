/*
 * Turns each room callback of one client into a line such as "entered #2" and appends it to one
 * list, so a test can compare both what arrived and the order it arrived in.
 */
using Skirmish.Platform.Networking;

namespace Skirmish.Integration.Tests.Harness;

/// <summary>The room notifications one client received, as short lines in arrival order.</summary>
public sealed class RoomEvents : INetworkCallbacks
{
    public List<string> Lines { get; } = [];

    public void OnPlayerEntered(NetworkPlayer player) => Lines.Add($"entered #{player.ActorNumber}");

    public void OnPlayerLeft(NetworkPlayer player) => Lines.Add($"left #{player.ActorNumber}");

    public void OnMasterClientSwitched(NetworkPlayer newMaster) => Lines.Add($"master #{newMaster.ActorNumber}");

    public void OnRoomPropertiesChanged(IReadOnlyPropertyTable changes) => Lines.Add($"room {string.Join(",", changes.Keys)}");
}
