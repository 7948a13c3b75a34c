using Skirmish.Platform.Networking;

namespace Skirmish.Game;

/// <summary>
/// A game component that hears the networking service: its callbacks run only while it is enabled on an
/// active object. It registers when enabled and unregisters when disabled or destroyed, so a component left
/// behind by a scene load, or disabled from inside another handler of the same notification, hears nothing.
/// Override the callbacks needed; use <see cref="WhenEnabled"/>, <see cref="WhenDisabled"/> and
/// <see cref="WhenDestroyed"/> instead of the engine's enable, disable and destroy notifications.
/// </summary>
public abstract class NetworkBehaviour : GameBehaviour
{
    private CallbackGate? gate;

    protected sealed override void OnEnable()
    {
        StartListening();
        WhenEnabled();
    }

    protected sealed override void OnDisable()
    {
        StopListening();
        WhenDisabled();
    }

    protected sealed override void OnDestroy()
    {
        StopListening();
        WhenDestroyed();
    }

    protected virtual void WhenEnabled()
    {
    }

    protected virtual void WhenDisabled()
    {
    }

    protected virtual void WhenDestroyed()
    {
    }

    protected virtual void OnConnected()
    {
    }

    protected virtual void OnConnectionFailed(DisconnectCause cause)
    {
    }

    protected virtual void OnDisconnected(DisconnectCause cause)
    {
    }

    protected virtual void OnJoinedLobby()
    {
    }

    protected virtual void OnRoomListUpdated(IReadOnlyList<RoomInfo> rooms)
    {
    }

    protected virtual void OnJoinedRoom()
    {
    }

    protected virtual void OnJoinRoomFailed(JoinFailureReason reason)
    {
    }

    protected virtual void OnLeftRoom()
    {
    }

    protected virtual void OnPlayerEntered(NetworkPlayer player)
    {
    }

    protected virtual void OnPlayerLeft(NetworkPlayer player)
    {
    }

    protected virtual void OnMasterClientSwitched(NetworkPlayer newMaster)
    {
    }

    /// <summary>On every client, the writer included; <paramref name="changes"/> holds the keys sent together.</summary>
    protected virtual void OnRoomPropertiesChanged(IReadOnlyPropertyTable changes)
    {
    }

    protected virtual void OnPlayerPropertiesChanged(NetworkPlayer player, IReadOnlyPropertyTable changes)
    {
    }

    private void StartListening()
    {
        if (gate is null && World.Services.TryGet<NetworkModule>(out var network))
        {
            gate = new CallbackGate(this, network.Client);
            network.Client.AddCallbacks(gate);
        }
    }

    private void StopListening()
    {
        if (gate is not null)
        {
            gate.Close();
            gate = null;
        }
    }

    /// <summary>What the client holds: closing it silences the owner even within a notification already under way.</summary>
    private sealed class CallbackGate(NetworkBehaviour owner, INetworkClient client) : INetworkCallbacks
    {
        private bool open = true;

        public void Close()
        {
            open = false;
            client.RemoveCallbacks(this);
        }

        public void OnConnected() => Forward(o => o.OnConnected());

        public void OnConnectionFailed(DisconnectCause cause) => Forward(o => o.OnConnectionFailed(cause));

        public void OnDisconnected(DisconnectCause cause) => Forward(o => o.OnDisconnected(cause));

        public void OnJoinedLobby() => Forward(o => o.OnJoinedLobby());

        public void OnRoomListUpdated(IReadOnlyList<RoomInfo> rooms) => Forward(o => o.OnRoomListUpdated(rooms));

        public void OnJoinedRoom() => Forward(o => o.OnJoinedRoom());

        public void OnJoinRoomFailed(JoinFailureReason reason) => Forward(o => o.OnJoinRoomFailed(reason));

        public void OnLeftRoom() => Forward(o => o.OnLeftRoom());

        public void OnPlayerEntered(NetworkPlayer player) => Forward(o => o.OnPlayerEntered(player));

        public void OnPlayerLeft(NetworkPlayer player) => Forward(o => o.OnPlayerLeft(player));

        public void OnMasterClientSwitched(NetworkPlayer newMaster) => Forward(o => o.OnMasterClientSwitched(newMaster));

        public void OnRoomPropertiesChanged(IReadOnlyPropertyTable changes) => Forward(o => o.OnRoomPropertiesChanged(changes));

        public void OnPlayerPropertiesChanged(NetworkPlayer player, IReadOnlyPropertyTable changes) =>
            Forward(o => o.OnPlayerPropertiesChanged(player, changes));

        private void Forward(Action<NetworkBehaviour> notification)
        {
            if (open)
            {
                notification(owner);
            }
        }
    }
}
