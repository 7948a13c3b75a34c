using Skirmish.Net.Protocol;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Server;

/// <summary>Handles what a room member sends inside its room: properties, the master role, room flags,
/// networked objects, remote calls and the stream. Applies the safety rules; the sender is always the
/// connection the message came from, never a value the client wrote.</summary>
internal sealed class RoomTraffic(Outbox outbox, ServerOptions options, DropLog dropLog, IServerLog log)
{
    public void Handle(RoomMember sender, ClientMessage message, double now)
    {
        switch (message)
        {
            case SetRoomPropertiesMessage set:
                SetRoomProperties(sender, set);
                break;
            case SetPlayerPropertiesMessage set:
                SetPlayerProperties(sender, set);
                break;
            case SetMasterMessage set:
                SetMaster(sender, set.Actor);
                break;
            case SetRoomFlagsMessage flags:
                SetRoomFlags(sender, flags);
                break;
            case InstantiateMessage instantiate:
                Instantiate(sender, instantiate);
                break;
            case DestroyMessage destroy:
                Destroy(sender, destroy.ViewId);
                break;
            case RemoteCallMessage call:
                RelayCall(sender, call, now);
                break;
            case StreamMessage stream:
                QueueStream(sender, stream, now);
                break;
            default:
                Drop(sender, DropReason.WrongState);
                break;
        }
    }

    private void SetRoomProperties(RoomMember sender, SetRoomPropertiesMessage set)
    {
        var room = sender.Room;
        if (!FitsTable(room.Properties, set.Changes))
        {
            Drop(sender, DropReason.NotAllowed);
            return;
        }

        room.Properties.Merge(set.Changes);
        ServerToClient.WriteRoomPropertiesChanged(outbox.Begin(), sender.Actor, set.Changes);
        outbox.SendToRoom(room);
        if (set.Changes.Keys.Any(room.LobbyKeys.Contains))
        {
            room.Lobby.ListChanged = true;
        }
    }

    private void SetPlayerProperties(RoomMember sender, SetPlayerPropertiesMessage set)
    {
        var room = sender.Room;
        if (!room.Members.TryGetValue(set.TargetActor, out var target))
        {
            Drop(sender, DropReason.UnknownTarget);
            return;
        }

        if (target != sender && sender.Actor != room.MasterActor)
        {
            Drop(sender, DropReason.NotAllowed);
            log.Info($"refused: actor {sender.Actor} in '{room.Name}' wrote properties of actor {target.Actor} without being master");
            return;
        }

        if (!FitsTable(target.Properties, set.Changes))
        {
            Drop(sender, DropReason.NotAllowed);
            return;
        }

        target.Properties.Merge(set.Changes);
        ServerToClient.WritePlayerPropertiesChanged(outbox.Begin(), sender.Actor, target.Actor, set.Changes);
        outbox.SendToRoom(room);
    }

    private void SetMaster(RoomMember sender, int actor)
    {
        var room = sender.Room;
        if (sender.Actor != room.MasterActor)
        {
            Drop(sender, DropReason.NotAllowed);
            return;
        }

        if (!room.Members.ContainsKey(actor))
        {
            Drop(sender, DropReason.UnknownTarget);
            return;
        }

        room.SetMaster(actor);
        ServerToClient.WriteMasterChanged(outbox.Begin(), actor);
        outbox.SendToRoom(room);
    }

    private void SetRoomFlags(RoomMember sender, SetRoomFlagsMessage flags)
    {
        var room = sender.Room;
        if (sender.Actor != room.MasterActor)
        {
            Drop(sender, DropReason.NotAllowed);
            return;
        }

        room.IsOpen = flags.IsOpen;
        room.IsVisible = flags.IsVisible;
        room.Lobby.ListChanged = true;
        ServerToClient.WriteRoomFlagsChanged(outbox.Begin(), room.IsOpen, room.IsVisible);
        outbox.SendToRoom(room);
    }

    private void Instantiate(RoomMember sender, InstantiateMessage message)
    {
        var room = sender.Room;
        if (!sender.OwnsViewRange(message.ViewId) || message.TemplateName.Length == 0)
        {
            Drop(sender, DropReason.NotAllowed);
            return;
        }

        if (room.Objects.ContainsKey(message.ViewId))
        {
            Drop(sender, DropReason.NotAllowed);
            return;
        }

        var w = outbox.Begin();
        ServerToClient.WriteInstantiated(w, sender.Actor, message.ViewId, message.TemplateName, message.Position, message.Rotation, message.Data);
        room.Objects.Add(message.ViewId, new CachedObject(sender.Actor, w.ToArray()));
        outbox.SendToRoom(room, except: sender);
    }

    private void Destroy(RoomMember sender, int viewId)
    {
        var room = sender.Room;
        if (!room.Objects.TryGetValue(viewId, out var cached))
        {
            Drop(sender, DropReason.UnknownTarget);
            return;
        }

        if (cached.OwnerActor != sender.Actor)
        {
            Drop(sender, DropReason.NotAllowed);
            return;
        }

        room.Objects.Remove(viewId);
        room.PendingStream.Remove(viewId);
        ServerToClient.WriteDestroyed(outbox.Begin(), viewId);
        outbox.SendToRoom(room, except: sender);
    }

    private void RelayCall(RoomMember sender, RemoteCallMessage call, double now)
    {
        var room = sender.Room;
        var isFixed = call.ViewId is > 0 and < INetworkObjectLink.FirstAllocatedViewId;
        if ((!isFixed && !room.Objects.ContainsKey(call.ViewId)) || call.Method.Length == 0)
        {
            Drop(sender, DropReason.UnknownTarget);
            return;
        }

        ServerToClient.WriteRemoteCallRelayed(outbox.Begin(), sender.Actor, call.ViewId, call.Method, call.Target, ClampSendTime(call.SendTime, now), call.Args);
        outbox.SendToRoom(room, except: sender);
    }

    private void QueueStream(RoomMember sender, StreamMessage stream, double now)
    {
        var room = sender.Room;
        var sendTime = ClampSendTime(stream.SendTime, now);
        foreach (var update in stream.Updates)
        {
            if (!room.IsOwner(sender, update.ViewId))
            {
                Drop(sender, DropReason.NotAllowed);
                continue;
            }

            room.PendingStream[update.ViewId] = new PendingStreamItem(sender.Actor, sendTime, update.Values);
        }
    }

    /// <summary>A client's own send time, kept within the span it can truthfully lie in.</summary>
    private double ClampSendTime(double sendTime, double now) => Math.Clamp(sendTime, now - options.MaxSendTimeAge, now);

    private bool FitsTable(Wire.RawTable table, Wire.RawTable changes) =>
        table.Count + changes.Keys.Count(key => !table.ContainsKey(key)) <= options.MaxPropertiesPerTable;

    private void Drop(RoomMember sender, DropReason reason) => dropLog.Drop(sender.Session, reason);
}
