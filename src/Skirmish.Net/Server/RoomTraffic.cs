/*
 * Carries out the requests of a player inside a room, reached from RoomServer once it has decoded
 * a message and found the sender to be a member. Handle picks the method by message type; each
 * checks rights and limits first, then changes the room, then tells the members, so a refused
 * request leaves the room untouched. Stream values are the exception to sending at once: they are
 * parked in the room's pending table until its next tick. Changes that show in the lobby mark the
 * list as changed, and RoomListPublisher sends it later.
 */
using Skirmish.Net.Protocol;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Server;

/// <summary>Handles what a room member sends inside its room: properties, the master role, room flags,
/// networked objects, remote calls and the stream. Applies the safety rules; the sender is always the
/// connection the message came from, never a value the client wrote.</summary>
internal sealed class RoomTraffic(Outbox outbox, ServerOptions options, Refusals refusals, IServerLog log)
{
    public void Handle(RoomMember sender, Opcode request, ClientMessage message, double now)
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
                // Acknowledgements ride along with stream data and are taken before the updates
                // are looked at, so they count even if updates are then dropped.
                sender.Stream.Acknowledge(stream.Acknowledged);
                QueueStream(sender, stream, now);
                break;
            case StreamAckMessage ack:
                sender.Stream.Acknowledge(ack.Acknowledged);
                break;
            default:
                Drop(sender, request, DropReason.WrongState, "not a request a room member makes");
                break;
        }
    }

    private void SetRoomProperties(RoomMember sender, SetRoomPropertiesMessage set)
    {
        var room = sender.Room;
        // Tested before merging, so a change is taken whole or not at all.
        if (!FitsTable(room.Properties, set.Changes))
        {
            // Hands over the table as it stands together with the keys the client tried to write,
            // unlike the plain drops used for other requests.
            refusals.RefuseWrite(sender.Session, Opcode.SetRoomProperties, 0, DropReason.NotAllowed, TableFull, room.Properties, [.. set.Changes.Keys]);
            return;
        }

        room.Properties.Merge(set.Changes);
        // The lambda is static and cannot capture, so what it needs travels in the tuple, and the
        // same state serves each link it is called for.
        outbox.SendToRoomPerLink(room, null, (sender.Actor, set.Changes), static (w, relay, change) =>
            relay.WriteRoomPropertiesChanged(w, change.Actor, change.Changes));

        // Lobby entries show only the listed keys, so a change to others does not cause a new room
        // list.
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
            // An unknown target has no table to pass on, and a negative actor number is reported
            // as 0.
            refusals.RefuseWrite(sender.Session, Opcode.SetPlayerProperties, Math.Max(0, set.TargetActor), DropReason.UnknownTarget,
                $"no player {set.TargetActor} in the room", null, [.. set.Changes.Keys]);
            return;
        }

        // Players write their own properties freely; writing someone else's takes the master role.
        if (target != sender && sender.Actor != room.MasterActor)
        {
            refusals.RefuseWrite(sender.Session, Opcode.SetPlayerProperties, target.Actor, DropReason.NotAllowed,
                "only the master client writes another player's properties", target.Properties, [.. set.Changes.Keys]);
            log.Info($"refused: actor {sender.Actor} in '{room.Name}' wrote properties of actor {target.Actor} without being master");
            return;
        }

        // The limit applies to the table being written, the target's, whoever the writer is.
        if (!FitsTable(target.Properties, set.Changes))
        {
            refusals.RefuseWrite(sender.Session, Opcode.SetPlayerProperties, target.Actor, DropReason.NotAllowed, TableFull, target.Properties, [.. set.Changes.Keys]);
            return;
        }

        target.Properties.Merge(set.Changes);
        outbox.SendToRoomPerLink(room, null, (Sender: sender.Actor, Target: target.Actor, set.Changes), static (w, relay, change) =>
            relay.WritePlayerPropertiesChanged(w, change.Sender, change.Target, change.Changes));
    }

    private void SetMaster(RoomMember sender, int actor)
    {
        var room = sender.Room;
        if (sender.Actor != room.MasterActor)
        {
            Drop(sender, Opcode.SetMaster, DropReason.NotAllowed, NotMaster);
            return;
        }

        // The role may only go to someone present, since a master outside the room would leave no
        // one able to use the master's rights.
        if (!room.Members.ContainsKey(actor))
        {
            Drop(sender, Opcode.SetMaster, DropReason.UnknownTarget, $"no player {actor} in the room");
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
            Drop(sender, Opcode.SetRoomFlags, DropReason.NotAllowed, NotMaster);
            return;
        }

        // IsOpen decides whether JoinHere lets new players in. Those already inside are not
        // affected by closing the room.
        room.IsOpen = flags.IsOpen;
        room.IsVisible = flags.IsVisible;
        room.Lobby.ListChanged = true;
        ServerToClient.WriteRoomFlagsChanged(outbox.Begin(), room.IsOpen, room.IsVisible);
        outbox.SendToRoom(room);
    }

    private void Instantiate(RoomMember sender, InstantiateMessage message)
    {
        var room = sender.Room;
        // View ids are split by actor, and both ends of the range are excluded. With a range size
        // of 1000, actor 3 may use 3001 to 3999, so two players cannot claim the same id.
        if (!sender.OwnsViewRange(message.ViewId) || message.TemplateName.Length == 0)
        {
            Drop(sender, Opcode.Instantiate, DropReason.NotAllowed, $"view {message.ViewId} is outside the sender's range or has no template");
            return;
        }

        if (room.Objects.ContainsKey(message.ViewId))
        {
            Drop(sender, Opcode.Instantiate, DropReason.NotAllowed, $"view {message.ViewId} exists already");
            return;
        }

        var w = outbox.Begin();
        // Written before the last check because that check needs the encoded length. If it
        // refuses, the message is left unsent.
        ServerToClient.WriteInstantiated(w, sender.Actor, message.ViewId, message.TemplateName, message.Position, message.Rotation, message.Data);
        if (room.Objects.RefusalFor(sender.Actor, w.Length, options) is { } why)
        {
            Drop(sender, Opcode.Instantiate, DropReason.NotAllowed, why);
            return;
        }

        // Keeps the encoded message itself, which SendRoomState replays to later joiners. The same
        // bytes are still in the outbox for the send below, so no other message may be begun in
        // between.
        room.Objects.Add(message.ViewId, new CachedObject(sender.Actor, w.ToArray()));
        outbox.SendToRoom(room, except: sender);
    }

    private void Destroy(RoomMember sender, int viewId)
    {
        var room = sender.Room;
        if (!room.Objects.TryGetValue(viewId, out var cached))
        {
            Drop(sender, Opcode.Destroy, DropReason.UnknownTarget, $"no view {viewId}");
            return;
        }

        // Only the owner may destroy an object; being master gives no right to it here.
        if (cached.OwnerActor != sender.Actor)
        {
            Drop(sender, Opcode.Destroy, DropReason.NotAllowed, $"view {viewId} belongs to another player");
            return;
        }

        room.Objects.Remove(viewId);
        // Stream state goes with the object, so nothing of it carries over if the id is used
        // again.
        room.ForgetStream(viewId);
        ServerToClient.WriteDestroyed(outbox.Begin(), viewId);
        outbox.SendToRoom(room, except: sender);
    }

    private void RelayCall(RoomMember sender, RemoteCallMessage call, double now)
    {
        var room = sender.Room;
        // Ids from 1 up to the first allocated one are fixed and do not appear among the room's
        // objects, so they are accepted by range alone. Any other id, zero and negatives included,
        // must belong to an existing object.
        var isFixed = call.ViewId is > 0 and < INetworkObjectLink.FirstAllocatedViewId;
        if ((!isFixed && !room.Objects.ContainsKey(call.ViewId)) || call.Method.Length == 0)
        {
            Drop(sender, Opcode.RemoteCall, DropReason.UnknownTarget, $"no view {call.ViewId} or no method");
            return;
        }

        outbox.SendToRoomPerLink(room, sender, (sender.Actor, Call: call, SendTime: ClampSendTime(call.SendTime, now)), static (w, relay, relayed) =>
            relay.WriteCall(w, relayed.Actor, relayed.Call.ViewId, relayed.Call.Method, relayed.Call.Target, relayed.SendTime, relayed.Call.Args));
    }

    private void QueueStream(RoomMember sender, StreamMessage stream, double now)
    {
        var room = sender.Room;
        // One time serves the whole message. With a maximum age of 1 and the clock at 50, a
        // claimed 48 becomes 49 and a claimed 50.2 becomes 50.
        var sendTime = ClampSendTime(stream.SendTime, now);
        for (var i = 0; i < stream.Updates.Count; i++)
        {
            var update = stream.Updates[i];
            if (!room.IsOwner(sender, update.ViewId))
            {
                Drop(sender, Opcode.Stream, DropReason.NotAllowed, $"view {update.ViewId} belongs to another player");
                // Skips just this update; the rest of the message is still queued.
                continue;
            }

            // Values not yet relayed are overwritten in their own sample, which no recipient has seen.
            var sample = room.PendingStream.TryGetValue(update.ViewId, out var pending) ? pending.Sample : room.SamplesOf(update.ViewId).Next();
            sample.Fill(update.Values);
            // One entry per view, so several messages within a tick leave only the newest values
            // and send time for the relay.
            room.PendingStream[update.ViewId] = new PendingStreamItem(sender.Actor, sendTime, sample);
        }
    }

    /// <summary>A client's own send time, kept within the span it can truthfully lie in.</summary>
    private double ClampSendTime(double sendTime, double now) => Math.Clamp(sendTime, now - options.MaxSendTimeAge, now);

    /// <summary>
    /// Only keys the table lacks add to its size. With a limit of 64 and 63 keys present, rewriting
    /// two and adding one gives 64 and fits, while adding two gives 65 and does not.
    /// </summary>
    private bool FitsTable(Wire.RawTable table, Wire.RawTable changes) =>
        table.Count + changes.Keys.Count(key => !table.ContainsKey(key)) <= options.MaxPropertiesPerTable;

    private const string NotMaster = "only the master client may do this";

    private string TableFull => $"a table holds at most {options.MaxPropertiesPerTable} keys";

    private void Drop(RoomMember sender, Opcode request, DropReason reason, string why) => refusals.Refuse(sender.Session, request, reason, why);
}
