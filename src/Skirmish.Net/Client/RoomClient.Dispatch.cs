/*
 * Decodes queued server payloads and applies them to the lobby, the room and its networked
 * objects. Dispatch reads one payload and sends a joined-room message to EnterRoom and anything
 * else to Handle, which deals with connection, lobby and redirect messages and passes the rest to
 * HandleRoomMessage while a room is held. Payloads have to be applied in arrival order, because
 * player references are resolved against the roster of whichever room is current when a payload is
 * read. State is updated before the matching callbacks are raised, so a callback already sees the
 * new state.
 */
using System.Buffers.Binary;
using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;
using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Client;

/// <summary>What arrived from the server, applied in order to the lobby, the room and its objects.</summary>
public sealed partial class RoomClient
{
    /// <summary>
    /// Runs inside the transport poll, ahead of the queue and even while dispatch is paused, so the
    /// clock sample uses the time the pong arrived rather than the time the game got round to it.
    /// </summary>
    private void HandleImmediately(ReadOnlySpan<byte> payload)
    {
        try
        {
            if (ServerToClient.Read(payload, options.Limits, lobbyRoster, relayed) is PongMessage pong)
            {
                clockSync.AddSample(pong.ClientTime, pong.ServerTime, clock.Now);
            }
        }
        catch (MalformedMessageException)
        {
            Stats.Malformed++;
        }
    }

    private void Dispatch(byte[] payload)
    {
        PlayerRoster? joinedRoster = null;
        ServerMessage message;
        try
        {
            // The joined-room payload has to be recognised before it is decoded: its player
            // references must become handles of the new room's roster, which does not exist yet.
            // The actor number is the four little-endian bytes after the opcode, so a payload
            // under 5 bytes throws and is counted as malformed.
            if (ServerToClient.PeekOpcode(payload) == Opcode.JoinedRoom)
            {
                joinedRoster = new PlayerRoster(this, ReadLocalActor(payload));
            }

            // The roster of a room being entered comes first, then that of the current room, then
            // the lobby's.
            message = ServerToClient.Read(payload, options.Limits, joinedRoster ?? room?.Roster ?? lobbyRoster, relayed);
        }
        catch (MalformedMessageException)
        {
            Stats.Malformed++;
            return;
        }

        if (message is JoinedRoomMessage joined)
        {
            // The null-forgiving operator relies on a JoinedRoomMessage coming only from the
            // JoinedRoom opcode, for which the roster was created above.
            EnterRoom(joined, joinedRoster!);
        }
        else
        {
            Handle(message);
        }
    }

    /// <summary>The local actor number leads a joined-room message; player references in it resolve against it.</summary>
    private static int ReadLocalActor(byte[] payload) =>
        payload.Length >= 5 ? BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(1)) : throw new MalformedMessageException("Truncated message.");

    private void Handle(ServerMessage message)
    {
        switch (message)
        {
            // This case must stand before the plain welcome. It answers the server a redirect led
            // to by repeating the stored join, and raises no connected or lobby callbacks.
            // Clearing redirect while joining stays true lets that server redirect once more.
            case WelcomeMessage welcome when redirect is { } arrived:
                clockSync.Reset(welcome.ServerTime, clock.Now);
                nextPing = clock.Now;
                State = ConnectionState.Connected;
                redirect = null;
                ClientToServer.WriteJoinOrCreate(Begin(), arrived.RoomName, arrived.Options);
                SendReliable();
                break;
            case WelcomeMessage welcome:
                clockSync.Reset(welcome.ServerTime, clock.Now);
                // Makes a ping due at once, as the clock has just been reset. Update checks for
                // pings before it dispatches, so it goes out on the next Update.
                nextPing = clock.Now;
                State = ConnectionState.Connected;
                InLobby = true;
                callbacks.Raise(target => target.OnConnected());
                callbacks.Raise(target => target.OnJoinedLobby());
                break;
            case RoomListMessage list:
                PlayersOnService = list.PlayersOnService;
                RoomList = list.Rooms;
                callbacks.Raise(target => target.OnRoomListUpdated(list.Rooms));
                break;
            case RedirectMessage moved:
                FollowRedirect(moved);
                break;
            case JoinFailedMessage failed:
                joining = false;
                callbacks.Raise(target => target.OnJoinRoomFailed(failed.Reason));
                break;
            case LeftRoomMessage:
                LeaveToLobby();
                break;
            // Inside a room a refusal falls through to the default case instead, because
            // TakeRefusal may also have to settle a property write.
            case RefusedMessage refused when this.room is null:
                ReportRefusal($"The server refused a {Describe(refused.Request)}: {refused.Why}.");
                break;
            default:
                // A room message with no room held, such as one queued behind the LeftRoomMessage,
                // is dropped without being counted.
                if (this.room is { } room)
                {
                    HandleRoomMessage(room, message);
                }

                break;
        }
    }

    /// <summary>The room lives on another server of the fleet: reconnect there with the ticket and ask again.</summary>
    private void FollowRedirect(RedirectMessage moved)
    {
        // A redirect only makes sense as the answer to an open join, and only one is followed at a
        // time.
        if (!joining || pendingJoin is not { } join || redirect is not null)
        {
            Stats.UnknownTarget++;
            return;
        }

        // Checked before anything is torn down: if the transport cannot be retargeted or the
        // address does not parse, only the join fails and the present connection stays up.
        if (transport is not IRetargetableTransport retargetable || !FleetAddress.TryParse(moved.Address, out var host, out var port))
        {
            joining = false;
            ReportRefusal($"The room is on another server ({moved.Address}) that this connection cannot reach.");
            callbacks.Raise(target => target.OnJoinRoomFailed(JoinFailureReason.Other));
            return;
        }

        Stats.Redirects++;
        // Must be set before the transport disconnects. OnDisconnected recognises the deliberate
        // closing by Connecting being false, and reconnects instead of reporting a disconnect.
        redirect = new FleetRedirect(join.Name, join.Options, moved.Ticket, Connecting: false);
        transport.Disconnect();
        retargetable.Retarget(host, port);
    }

    private void EnterRoom(JoinedRoomMessage joined, PlayerRoster roster)
    {
        // A second joined-room message while a room is held is counted and ignored, so the current
        // room and its view ids survive.
        if (room is not null)
        {
            Stats.UnknownTarget++;
            return;
        }

        joining = false;
        leaving = false;
        InLobby = false;
        room = new ClientRoom(this, roster, joined);
        usedViewIds.Clear();
        streamHistory.Clear();
        // Makes the first stream tick due immediately.
        nextStreamTick = clock.Now;
        callbacks.Raise(target => target.OnJoinedRoom());
    }

    private void LeaveToLobby()
    {
        if (room is null)
        {
            return;
        }

        ForgetRoom();
        InLobby = true;
        callbacks.Raise(target => target.OnLeftRoom());
        callbacks.Raise(target => target.OnJoinedLobby());
    }

    private void ForgetRoom()
    {
        // Cleared before the object handler is told, so any destroy or remote call it tries to
        // send while cleaning up finds no room and does nothing. Callbacks are left to the
        // callers, since only LeaveToLobby returns to the lobby.
        room = null;
        leaving = false;
        usedViewIds.Clear();
        streamHistory.Clear();
        ObjectHandler?.OnRoomLeft();
    }

    private void HandleRoomMessage(ClientRoom room, ServerMessage message)
    {
        // A case whose guard fails ends in the default case and is counted as an unknown target,
        // for example a rename for an actor who is not in the room.
        switch (message)
        {
            case PlayerJoinedMessage joined:
                var entered = room.Add(joined.Player);
                callbacks.Raise(target => target.OnPlayerEntered(entered));
                break;
            // The guard itself removes the player; the callback then gets the removed handle.
            case PlayerLeftMessage left when room.Remove(left.Actor) is { } leaver:
                callbacks.Raise(target => target.OnPlayerLeft(leaver));
                break;
            case MasterChangedMessage changed when room.GetPlayer(changed.Actor) is { } master:
                room.MasterClient = master;
                callbacks.Raise(target => target.OnMasterClientSwitched(master));
                break;
            case RoomPropertiesChangedMessage changed:
                TakeRelayed(room, changed.SenderActor, PendingWrites.RoomTable, room.Properties, changed.Changes);
                callbacks.Raise(target => target.OnRoomPropertiesChanged(changed.Changes));
                break;
            case PlayerPropertiesChangedMessage changed:
                var changedPlayer = room.GetPlayer(changed.TargetActor) as ClientPlayer;
                // Called even when the target player is gone, since a relay of this client's own
                // write must still be matched with its record, or later answers would be paired
                // with the wrong write.
                TakeRelayed(room, changed.SenderActor, changed.TargetActor, changedPlayer?.Properties, changed.Changes);
                if (changedPlayer is not null)
                {
                    callbacks.Raise(target => target.OnPlayerPropertiesChanged(changedPlayer, changed.Changes));
                }

                break;
            case RefusedMessage refused:
                TakeRefusal(room, refused);
                break;
            case RoomFlagsChangedMessage flags:
                room.IsOpen = flags.IsOpen;
                room.IsVisible = flags.IsVisible;
                break;
            case PlayerNameChangedMessage renamed when room.GetPlayer(renamed.Actor) is ClientPlayer player:
                player.CurrentName = renamed.Name;
                break;
            case InstantiatedMessage created:
                // Roster.Get creates a handle for an actor it has not met, so the owner is never
                // null here.
                ObjectHandler?.OnInstantiate(new NetworkInstantiation(
                    created.ViewId, created.TemplateName, created.Position, created.Rotation, room.Roster.Get(created.OwnerActor), created.Data));
                break;
            case DestroyedMessage destroyed:
                // Drops the kept blocks and newest send time, so a later object under the same
                // view id does not have its first values judged stale.
                streamHistory.Forget(destroyed.ViewId);
                CountUnknown(ObjectHandler?.OnDestroy(destroyed.ViewId));
                break;
            case RemoteCallRelayedMessage call:
                CountUnknown(ObjectHandler?.OnRemoteCall(call.ViewId, call.Method, call.Args, new MessageInfo(room.Roster.Get(call.SenderActor), call.SendTime)));
                break;
            case StreamBatchMessage batch:
                DeliverStream(room, batch);
                break;
            default:
                Stats.UnknownTarget++;
                break;
        }
    }

    /// <summary>A relayed property change; when this client wrote it, it answers the oldest unanswered write.</summary>
    private static void TakeRelayed(ClientRoom room, int senderActor, int table, PropertyTable? local, PropertyTable changes)
    {
        if (senderActor == room.LocalPlayer.ActorNumber)
        {
            room.Writes.Answered(table);
        }

        if (local is not null)
        {
            room.Writes.MergeRelayed(table, local, changes);
        }
    }

    private void TakeRefusal(ClientRoom room, RefusedMessage refused)
    {
        // The refusal does not say which table was written. AnswerOldest supplies it, which works
        // because requests travel reliably and in order, so answers come back in the order of the
        // writes.
        if (refused.Request is Opcode.SetRoomProperties or Opcode.SetPlayerProperties && room.Writes.AnswerOldest() is { } table)
        {
            var local = table == PendingWrites.RoomTable ? room.Properties : (room.GetPlayer(table) as ClientPlayer)?.Properties;
            if (local is not null)
            {
                // The local table took the write before it was sent; merging the server's current
                // values brings it back in line.
                room.Writes.MergeRelayed(table, local, refused.Current);
            }
        }

        ReportRefusal($"The server refused a {Describe(refused.Request)}: {refused.Why}.");
    }

    private static string Describe(Opcode request) => request switch
    {
        Opcode.SetRoomProperties => "room property write",
        Opcode.SetPlayerProperties => "player property write",
        Opcode.Instantiate => "networked object",
        Opcode.Destroy => "destroy",
        Opcode.RemoteCall => "remote call",
        Opcode.Stream => "stream update",
        Opcode.SetMaster => "master client change",
        Opcode.SetRoomFlags => "room flag change",
        _ => "request",
    };

    private void DeliverStream(ClientRoom room, StreamBatchMessage batch)
    {
        // Only the low bits of the batch number are sent, and the full number is taken as the one
        // nearest the newest decoded. If 8 bits were sent, newest 300 and low bits 46 would give
        // 302.
        var sequence = LowBits.Nearest(streamHistory.Newest, batch.SequenceLowBits, ServerToClient.StreamSequenceBits);
        // Batches count from 1 and 0 means none yet, so a result outside 1 to uint.MaxValue cannot
        // be a batch, nor survive the casts below.
        if (sequence is <= 0 or > uint.MaxValue)
        {
            Stats.Malformed++;
            return;
        }

        var batchMilliseconds = LowBits.Nearest((long)Math.Round(ServerTime * 1000), batch.TimeLowBits, ServerToClient.StreamTimeBits);
        foreach (var item in batch.Items)
        {
            // A batch at 12,500 ms with an item 40 ms older gives that item a send time of 12.46
            // seconds.
            var sendTime = (batchMilliseconds - item.MillisecondsBeforeBatch) / 1000.0;
            object?[] values;
            try
            {
                // Items fail one by one: a stale, malformed or baseline-less item is counted under
                // its own heading and skipped, and the rest of the batch is still delivered.
                if (!streamHistory.TryDecode((uint)sequence, item, sendTime, room.Roster, out values))
                {
                    Stats.StaleStream++;
                    continue;
                }
            }
            catch (MalformedMessageException)
            {
                Stats.Malformed++;
                continue;
            }
            catch (MissingBaselineException)
            {
                Stats.MissingStreamBaseline++;
                continue;
            }

            CountUnknown(ObjectHandler?.OnStream(item.ViewId, values, new MessageInfo(room.Roster.Get(item.SenderActor), sendTime)));
        }

        // Comes after the items; a late batch numbered below Newest leaves the acknowledgement
        // unchanged.
        streamHistory.Decoded((uint)sequence);
    }

    private void CountUnknown(bool? handled)
    {
        // Null means no object handler is set, which counts the same as a handler that did not
        // know the view.
        if (handled != true)
        {
            Stats.UnknownTarget++;
        }
    }
}
