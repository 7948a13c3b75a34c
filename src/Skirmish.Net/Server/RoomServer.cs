/*
 * Takes clients from connection through lobby to room and carries messages between them. Polling
 * the transport calls back into the listener methods: OnReceive checks size and rate, Process
 * decodes, and Handle either acts on the message here or passes it to RoomTraffic for a room
 * member. A session first owes a hello, which puts it in the lobby of its application version;
 * from there it moves into a room and back. Joins that need the directory wait in a list that
 * Update works off between polls. Outgoing messages share one outbox: begin, write, then send, so
 * one message must be sent before the next is begun.
 */
using Skirmish.Net.Fleet;
using Skirmish.Net.Protocol;
using Skirmish.Platform.Timing;
using Skirmish.Net.Transport;
using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Server;

/// <summary>
/// The room server: the authoritative store and relay of every room. Single-threaded: call
/// <see cref="Update"/> from one thread; it polls the transport, handles what arrived and relays the stream
/// at its tick. Every message a client sends is checked; a bad one is dropped and counted, never thrown.
/// </summary>
public sealed class RoomServer : IServerTransportListener
{
    private readonly IServerTransport transport;
    private readonly IClock clock;
    private readonly IServerLog log;
    /// <summary>
    /// Keyed by transport peer id. A session being closed stays here until the transport reports
    /// the disconnect, so lookups must also check IsClosing.
    /// </summary>
    private readonly Dictionary<int, Session> sessions = [];
    private readonly Dictionary<string, Lobby> lobbies = new(StringComparer.Ordinal);
    private readonly Outbox outbox;
    private readonly RoomListPublisher roomLists;
    private readonly StreamRelay streamRelay;
    private readonly RoomTraffic roomTraffic;
    private readonly Refusals refusals;
    /// <summary>
    /// Sessions with a backlog, each listed once: Hold adds one when its backlog starts, and
    /// ReleaseHeld removes it when the backlog is empty or the session is closing.
    /// </summary>
    private readonly List<Session> heldSenders = [];
    private readonly ServerFleet? fleet;
    private readonly ILobbyDirectory directory;
    /// <summary>
    /// Joins whose owning process is not known yet, oldest first.
    /// </summary>
    private readonly List<Placement> placements = [];
    /// <summary>
    /// Connections in the order they arrived. An introduced or closed session is not taken out at
    /// once but skipped when it reaches the front.
    /// </summary>
    private readonly Queue<Session> awaitingHello = new();
    private FleetView seenView;
    /// <summary>
    /// Counts up for each room created and is not lowered when one closes, so successive rooms get
    /// successive stream phases.
    /// </summary>
    private long roomsCreated;
    private double nextShare;
    private double nextBundles;

    /// <param name="fleet">The fleet this server shares its lobby with; unset, it is alone and every room lives here.</param>
    public RoomServer(IServerTransport transport, IClock clock, ServerOptions? options = null, IServerLog? log = null, ServerFleet? fleet = null)
    {
        this.transport = transport;
        this.fleet = fleet;
        // Without a fleet the local directory stands in, so the join path needs no separate branch
        // for a lone server.
        directory = fleet?.Directory ?? new LocalLobbyDirectory();
        seenView = directory.View;
        Options = options ?? new ServerOptions();
        // From here on the parameter and the field differ: the bare name is still the caller's
        // clock, while the field is the shared server clock. Collaborators that need server time
        // must be given the field, as the two lines building the refusals and their log do.
        this.clock = new ServerClock(clock, Options.ClockStart ?? ServerClock.RandomStart(Random.Shared));
        this.log = log ?? new NullServerLog();
        outbox = new Outbox(transport, Stats);
        roomLists = new RoomListPublisher(outbox, Options.RoomListInterval, directory);
        streamRelay = new StreamRelay(outbox);
        refusals = new Refusals(outbox, new DropLog(this.log, Stats, this.clock), this.clock);
        roomTraffic = new RoomTraffic(outbox, Options, refusals, this.log);
    }

    public ServerOptions Options { get; }

    /// <summary>
    /// Set by an initializer, so it exists before the constructor body hands it to the outbox and
    /// the drop log.
    /// </summary>
    public ServerStats Stats { get; } = new();

    /// <summary>The shared server clock in seconds.</summary>
    public double Now => clock.Now;

    public int SessionCount => sessions.Count;

    /// <summary>Application versions with someone connected; a version's lobby goes with its last session.</summary>
    public int LobbyCount => lobbies.Count;

    /// <summary>
    /// Summed over the lobbies on each read, so it needs no upkeep when rooms open or close.
    /// </summary>
    public int RoomCount => lobbies.Values.Sum(lobby => lobby.Rooms.Count);

    /// <summary>Clients sent on to another process of the fleet for their room.</summary>
    public long Redirects { get; private set; }

    public void Update()
    {
        // The listener callbacks run inside this call. The time is read after it, so the steps
        // below work with a time no older than the messages just handled.
        transport.Poll(this);
        var now = clock.Now;
        FinishPlacements();
        FollowFleet(now);
        ReleaseHeld(now);
        CloseSilentConnections(now);
        RelayDueStreams(now);

        foreach (var lobby in lobbies.Values)
        {
            roomLists.Publish(lobby, now);
        }

        // Bundled reliable messages leave at most once per ReliableBatchInterval. The next time
        // counts from this pass and not from the planned one, so a late pass is not followed by
        // catch-up flushes.
        if (now >= nextBundles)
        {
            outbox.Flush();
            nextBundles = now + Options.ReliableBatchInterval;
        }

        transport.Flush();
    }

    /// <summary>Relays the stream of every room whose tick has come. Rooms tick at their own phase of the period,
    /// so the relay of many rooms is spread over it rather than holding up everything else once a tick. A room
    /// relayed late keeps its phase: moved to the late pass, every room one long pass delayed would relay in the
    /// same pass from then on.</summary>
    private void RelayDueStreams(double now)
    {
        var period = 1.0 / Options.StreamTickRate;
        foreach (var lobby in lobbies.Values)
        {
            foreach (var room in lobby.Rooms.Values)
            {
                if (now >= room.NextStreamRelay)
                {
                    // Runs once however many ticks were missed, since a room that fell behind
                    // needs only its latest pending state relayed.
                    streamRelay.Flush(room);
                    // Whole periods are added until the next time lies in the future. At 10 ticks
                    // a second, a room due at 5.00 and reached at 5.25 gives floor(2.5) + 1 = 3
                    // periods, so it is next due at 5.30 and not at 5.35.
                    var ticksDue = Math.Floor((now - room.NextStreamRelay) / period) + 1;
                    room.NextStreamRelay += ticksDue * period;
                }
            }
        }
    }

    /// <summary>Tells every client the server is going away and closes their links.</summary>
    public void Shutdown()
    {
        // Walks a copy, so the loop stays valid even if closing a link takes its session out of
        // the table.
        foreach (var session in sessions.Values.ToList())
        {
            ServerToClient.WriteClosing(outbox.Begin(), CloseReason.ShuttingDown);
            outbox.Close(session);
        }

        // Flushes without looking at the batch interval, as no later pass may come to send the
        // closing messages.
        outbox.Flush();
        transport.Flush();
    }

    void IServerTransportListener.OnPeerConnected(int peerId)
    {
        var now = clock.Now;
        // The session has no lobby yet. Its connection time starts the handshake timeout, and its
        // token bucket limits messages from the first one on, the hello included.
        var session = new Session(peerId, now, new TokenBucket(Options.MessagesPerSecond, Options.MessageBurst, now));
        sessions[peerId] = session;
        awaitingHello.Enqueue(session);
    }

    void IServerTransportListener.OnPeerDisconnected(int peerId)
    {
        // Removing first makes a second report for the same peer do nothing.
        if (!sessions.Remove(peerId, out var session))
        {
            return;
        }

        // Tells the backlog, the pending placements and the handshake queue, which may still hold
        // this session, to discard it when they come to it.
        session.IsClosing = true;
        // Without a lobby the client was never introduced, so there is no room, listing or count
        // to undo.
        if (session.Lobby is not { } lobby)
        {
            return;
        }

        if (session.Member is { } member)
        {
            // The room goes first: an emptied room takes itself out of the lobby, which has to
            // happen before the lobby itself may be dropped below.
            RemoveFromRoom(member);
        }

        lobby.Members.Remove(session);
        lobby.Arrivals.Remove(session);
        // Counts the version's introduced sessions whether they wait in the lobby or sit in a
        // room. At zero no room can have a member left, so the lobby can go.
        lobby.SessionCount--;
        lobby.ListChanged = true;
        if (lobby.SessionCount == 0)
        {
            lobbies.Remove(lobby.AppVersion);
        }

        log.Info($"peer {peerId} '{session.Name}' disconnected");
    }

    void IServerTransportListener.OnReceive(int peerId, ReadOnlySpan<byte> payload, Delivery delivery)
    {
        // Packets still arriving on a link being closed are ignored before they are counted or
        // charged to the budget.
        if (!sessions.TryGetValue(peerId, out var session) || session.IsClosing)
        {
            return;
        }

        Stats.CountIn(payload.Length);
        // An empty payload has no opcode byte to read, so it is reported under the default value.
        var request = payload.IsEmpty ? default : (Opcode)payload[0];
        if (payload.Length > Options.MaxMessageBytes)
        {
            Refuse(session, request, DropReason.Oversized, $"a message of {payload.Length} bytes is over the limit of {Options.MaxMessageBytes}");
            return;
        }

        // With a backlog, a new message may not overtake it even if the budget has a token again.
        // The backlog is tested first so that no token is spent on a message that will not be
        // processed now.
        if (session.Held.Count == 0 && session.MessageBudget.TryTake(clock.Now))
        {
            Process(session, payload);
        }
        else if (delivery == Delivery.UnreliableSequenced)
        {
            // A newer state follows within a tick; only reliable messages are owed delivery.
            refusals.Refuse(session, Opcode.Stream, DropReason.RateLimited, "stream over the rate limit");
        }
        else
        {
            Hold(session, payload);
        }
    }

    /// <summary>Keeps a message of a sender over its rate in order until its budget allows it; only a sustained
    /// flood, one that outgrows the backlog, ends the connection.</summary>
    private void Hold(Session session, ReadOnlySpan<byte> payload)
    {
        // Both limits guard the backlog, one by message count and one by bytes including this
        // payload. The message that would break either is not stored, and the connection ends
        // instead.
        if (session.Held.Count >= Options.MaxHeldMessages || session.HeldBytes + payload.Length > Options.MaxHeldBytes)
        {
            Close(session, CloseReason.Flooding, $"flooding: {session.Held.Count} messages ({session.HeldBytes} bytes) held over its rate limit");
            return;
        }

        if (session.Held.Count == 0)
        {
            // Only the first held message lists the sender, which keeps it from appearing twice.
            heldSenders.Add(session);
        }

        // Copied because the span is only usable during the callback, while the message may wait
        // for several passes.
        session.Held.Enqueue(payload.ToArray());
        session.HeldBytes += payload.Length;
        Stats.CountHeld();
    }

    private void ReleaseHeld(double now)
    {
        // Runs backwards so that removing an entry does not make the loop skip the one after it.
        for (var i = heldSenders.Count - 1; i >= 0; i--)
        {
            var session = heldSenders[i];
            // Each message costs one token, as it would have on arrival. IsClosing is tested again
            // every round because processing a message may itself close the session.
            while (!session.IsClosing && session.Held.Count > 0 && session.MessageBudget.TryTake(now))
            {
                var payload = session.Held.Dequeue();
                session.HeldBytes -= payload.Length;
                Process(session, payload);
            }

            if (session.IsClosing || session.Held.Count == 0)
            {
                // A closing session may still have messages queued; they are discarded, and the
                // byte count is reset to match.
                session.Held.Clear();
                session.HeldBytes = 0;
                heldSenders.RemoveAt(i);
            }
        }
    }

    private void Process(Session session, ReadOnlySpan<byte> payload)
    {
        var request = payload.IsEmpty ? default : (Opcode)payload[0];
        ClientMessage message;
        // Only decoding is covered. Handling stays outside the try, so an exception from there is
        // not mistaken for a malformed message.
        try
        {
            message = ClientToServer.Read(payload, Options.Limits);
        }
        catch (MalformedMessageException error)
        {
            Refuse(session, request, DropReason.Malformed, $"unreadable: {error.Message}");
            return;
        }

        Handle(session, request, message);
    }

    /// <summary>A refusal; an introduction that cannot be taken ends the connection with the reason, as the
    /// client could otherwise only wait for the handshake to time out.</summary>
    private void Refuse(Session session, Opcode request, DropReason reason, string why)
    {
        refusals.Refuse(session, request, reason, why);
        // Only an introduction still owed closes the link. A bad hello from an introduced client
        // is refused like any other message.
        if (request == Opcode.Hello && !session.HasIntroduced)
        {
            Close(session, CloseReason.HelloRefused, $"introduction refused: {why}");
        }
    }

    /// <summary>Tells the client why, logs it and closes the link.</summary>
    private void Close(Session session, CloseReason reason, string why)
    {
        // Set first so that nothing more from this client is handled. Leaving the room and lobby
        // is not done here but in OnPeerDisconnected, once the link is reported gone.
        session.IsClosing = true;
        ServerToClient.WriteClosing(outbox.Begin(), reason);
        outbox.Close(session);
        log.Info($"closed peer {session.PeerId} '{session.Name}': {why}");
    }

    /// <summary>
    /// A message whose guard does not hold falls through to the default case and is refused as sent
    /// in the wrong state. A ping has no guard, so it is answered even before the hello.
    /// </summary>
    private void Handle(Session session, Opcode request, ClientMessage message)
    {
        switch (message)
        {
            case HelloMessage hello:
                HandleHello(session, hello);
                break;
            case PingMessage ping:
                ServerToClient.WritePong(outbox.Begin(), ping.ClientTime, clock.Now);
                outbox.Send(session);
                break;
            case JoinOrCreateMessage join when session.HasIntroduced && session.Member is null && !session.IsPlacing:
                HandleJoinOrCreate(session, join);
                break;
            case LeaveRoomMessage when session.Member is { } member:
                // The room is left first, so the client's session is free to enter the lobby. The
                // confirmation is sent before EnterLobby marks it for a room list, which only goes
                // out when the lists are published.
                RemoveFromRoom(member);
                ServerToClient.WriteLeftRoom(outbox.Begin());
                outbox.Send(session);
                EnterLobby(session);
                break;
            case SetNameMessage rename when session.HasIntroduced:
                session.Name = NameSanitizer.Clean(rename.Name, Options.MaxPlayerNameLength);
                if (session.Member is { } named)
                {
                    ServerToClient.WritePlayerNameChanged(outbox.Begin(), named.Actor, session.Name);
                    outbox.SendToRoom(named.Room);
                }

                break;
            // The types named here are shut out so that one failing its own guard, such as a join
            // sent from inside a room, reaches the refusal below and not RoomTraffic.
            case not (HelloMessage or PingMessage or JoinOrCreateMessage or LeaveRoomMessage or SetNameMessage) when session.Member is { } sender:
                roomTraffic.Handle(sender, request, message, clock.Now);
                break;
            default:
                refusals.Refuse(session, request, DropReason.WrongState, session.Member is null ? "not in a room" : "not while in a room");
                break;
        }
    }

    private void HandleHello(Session session, HelloMessage hello)
    {
        if (session.HasIntroduced)
        {
            refusals.Refuse(session, Opcode.Hello, DropReason.WrongState, "introduced already");
            return;
        }

        if (hello.ProtocolVersion != ProtocolConstants.Version)
        {
            Close(session, CloseReason.ProtocolMismatch, $"protocol {hello.ProtocolVersion}, not {ProtocolConstants.Version}");
            return;
        }

        // A ticket is optional: a client coming directly sends an empty one. If one is present it
        // must verify, name this process and match the version in the hello, and with no fleet it
        // cannot verify.
        if (hello.Ticket.Length > 0)
        {
            var grant = fleet?.Tickets.Verify(hello.Ticket);
            if (grant is null || grant.ProcessId != directory.ProcessId || grant.AppVersion != hello.AppVersion)
            {
                Close(session, CloseReason.TicketRefused, "a ticket that is forged, expired or for another server");
                return;
            }

            // Kept for HandleJoinOrCreate, which lets the client into the named room without
            // asking the directory again.
            session.Ticket = grant;
        }

        // Looked up only after all checks have passed, so a refused hello leaves no empty lobby
        // behind.
        if (!lobbies.TryGetValue(hello.AppVersion, out var lobby))
        {
            lobby = new Lobby(hello.AppVersion);
            lobbies.Add(hello.AppVersion, lobby);
        }

        session.Lobby = lobby;
        session.Name = NameSanitizer.Clean(hello.PlayerName, Options.MaxPlayerNameLength);
        lobby.SessionCount++;
        // The welcome carries the server time and goes out before the session is listed as an
        // arrival, so it precedes the first room list.
        ServerToClient.WriteWelcome(outbox.Begin(), clock.Now);
        outbox.Send(session);
        EnterLobby(session);
        log.Info($"peer {session.PeerId} '{session.Name}' connected with version '{lobby.AppVersion}'");
    }

    private void EnterLobby(Session session)
    {
        var lobby = session.Lobby!;
        lobby.Members.Add(session);
        // Arrivals get the current list on the next publish even if the lobby's interval has not
        // passed. Those already waiting see the changed player count at the next regular push.
        lobby.Arrivals.Add(session);
        lobby.ListChanged = true;
    }

    private void HandleJoinOrCreate(Session session, JoinOrCreateMessage join)
    {
        var lobby = session.Lobby!;
        var name = NameSanitizer.Clean(join.RoomName, Options.MaxRoomNameLength);
        // Cleaning can leave nothing of a name, and an empty one cannot serve as a room key.
        if (name.Length == 0)
        {
            RefuseJoin(session, JoinFailureReason.Other);
            return;
        }

        // A room here, or one the fleet sent this client to, is joined here; any other asks the directory.
        if (lobby.Rooms.ContainsKey(name) || session.Ticket?.RoomName == name)
        {
            // A ticket admits once: a later join of the same name asks the directory like any other.
            session.Ticket = null;
            JoinHere(session, name, join);
            return;
        }

        var placing = directory.PlaceRoomAsync(lobby.AppVersion, name);
        // An answer already at hand is used in this call. A pending or failed one goes to the
        // list, so failures are dealt with in one place, FinishPlacements.
        if (placing.IsCompletedSuccessfully)
        {
            Place(session, name, join, placing.Result);
            return;
        }

        // Makes Handle refuse a second join while this one waits; otherwise one session could be
        // placed into two rooms.
        session.IsPlacing = true;
        placements.Add(new Placement(session, name, join, placing.AsTask()));
    }

    /// <summary>Joins placements the directory has answered, in the order they were asked.</summary>
    private void FinishPlacements()
    {
        // Only the oldest entry is looked at, so a finished placement waits behind an unfinished
        // one. This keeps two clients asking for the same room in the order they asked.
        while (placements.Count > 0 && placements[0].Owner.IsCompleted)
        {
            var (session, name, join, owner) = placements[0];
            placements.RemoveAt(0);
            session.IsPlacing = false;
            // The client may have gone while the directory was asked, and joining it now would
            // leave a member no disconnect would ever remove.
            if (session.IsClosing || !sessions.ContainsKey(session.PeerId))
            {
                continue;
            }

            if (owner.IsCompletedSuccessfully)
            {
                Place(session, name, join, owner.Result);
            }
            else
            {
                // The exception is null for a cancelled task, in which case the log line ends
                // without a reason.
                log.Info($"lobby directory could not place room '{name}': {owner.Exception?.GetBaseException().Message}");
                RefuseJoin(session, JoinFailureReason.Other);
            }
        }
    }

    private void Place(Session session, string name, JoinOrCreateMessage join, string owner)
    {
        if (owner == directory.ProcessId)
        {
            JoinHere(session, name, join);
            return;
        }

        // The directory can name a process that the current view does not list yet. Without its
        // address there is nowhere to send the client, so the join fails and may be tried again.
        if (fleet is null || directory.View.Find(owner) is not { } process)
        {
            log.Info($"room '{name}' lives on process '{owner}', which this server cannot reach yet");
            RefuseJoin(session, JoinFailureReason.Other);
            return;
        }

        // The ticket binds owner, version and room name, the three things the receiving server
        // compares in HandleHello and HandleJoinOrCreate. The session is not closed here and stays
        // in this lobby until the client leaves.
        var ticket = fleet.Tickets.Issue(new TicketGrant(owner, session.Lobby!.AppVersion, name));
        ServerToClient.WriteRedirect(outbox.Begin(), process.Address, ticket);
        outbox.Send(session);
        Redirects++;
    }

    private void JoinHere(Session session, string name, JoinOrCreateMessage join)
    {
        var lobby = session.Lobby!;
        // A room that exists keeps its own settings; those in the join message are only used when
        // the room is created.
        if (lobby.Rooms.TryGetValue(name, out var room))
        {
            if (!room.IsOpen)
            {
                RefuseJoin(session, JoinFailureReason.RoomClosed);
                return;
            }

            if (room.IsFull)
            {
                RefuseJoin(session, JoinFailureReason.RoomFull);
                return;
            }
        }
        else
        {
            room = CreateRoom(lobby, name, join);
            if (room is null)
            {
                RefuseJoin(session, JoinFailureReason.Other);
                return;
            }
        }

        // The session stops receiving room lists but still counts in SessionCount, since players
        // in rooms belong to the lobby's total.
        lobby.Members.Remove(session);
        lobby.Arrivals.Remove(session);
        var member = room.Add(session);
        session.Member = member;
        lobby.ListChanged = true;
        // The joiner gets the whole room state, which already includes itself, and is therefore
        // left out of the joined notice the others receive.
        SendRoomState(member);
        ServerToClient.WritePlayerJoined(outbox.Begin(), member.Actor, session.Name, member.Properties);
        outbox.SendToRoom(room, except: member);
        log.Info($"'{session.Name}' joined room '{room.Name}' as actor {member.Actor} ({room.Members.Count}/{room.MaxPlayers})");
    }

    private ServerRoom? CreateRoom(Lobby lobby, string name, JoinOrCreateMessage join)
    {
        // The room limit holds for the whole process, across all lobbies. Null tells JoinHere to
        // refuse the join.
        if (RoomCount >= Options.MaxRooms || join.RoomProperties.Count > Options.MaxPropertiesPerTable)
        {
            return null;
        }

        // Zero asks for the server's maximum, and larger wishes are cut to it. With a maximum of
        // 16, a request of 0 or 40 gives 16 and a request of 4 gives 4.
        var maxPlayers = join.MaxPlayers == 0 ? Options.MaxPlayersPerRoom : Math.Min(join.MaxPlayers, Options.MaxPlayersPerRoom);
        var lobbyKeys = join.LobbyKeys.Distinct(StringComparer.Ordinal).ToArray();
        // The creation count picks the phase: the first three rooms start at 0, 0.618 and 0.236 of
        // a period, which at 20 ticks a second is 0, 30.9 and 11.8 milliseconds from now.
        var room = new ServerRoom(lobby, name, maxPlayers, join.CleanupOnLeave, lobbyKeys)
        {
            IsOpen = join.IsOpen,
            IsVisible = join.IsVisible,
            NextStreamRelay = clock.Now + StreamPhase(roomsCreated++),
        };
        room.Properties.Merge(join.RoomProperties);
        lobby.Rooms.Add(name, room);
        // Paired with RoomClosed in RemoveFromRoom, so the directory hears of both ends of a
        // room's life.
        directory.RoomOpened(lobby.AppVersion, name);
        log.Info($"room '{name}' created for version '{lobby.AppVersion}' (max {maxPlayers}, {room.Properties.Count} properties)");
        return room;
    }

    /// <summary>Where in the tick period the n-th room relays: steps of the golden ratio keep any number of
    /// rooms spread evenly over it.</summary>
    private double StreamPhase(long n) => n * 0.6180339887498949 % 1 / Options.StreamTickRate;

    private void RefuseJoin(Session session, JoinFailureReason reason)
    {
        ServerToClient.WriteJoinFailed(outbox.Begin(), reason);
        outbox.Send(session);
    }

    /// <summary>Everything a joining player needs: the room, its players, then the cached objects in order.</summary>
    private void SendRoomState(RoomMember joiner)
    {
        var room = joiner.Room;
        var w = outbox.Begin();
        // The header ends with the member count, and the loop below must write exactly that many
        // entries for the message to be readable.
        ServerToClient.WriteJoinedRoomHeader(
            w, joiner.Actor, room.Name, room.MaxPlayers, room.IsOpen, room.IsVisible, room.CleanupOnLeave,
            room.LobbyKeys, room.Properties, room.MasterActor, room.Members.Count);
        for (var i = 0; i < room.InActorOrder.Count; i++)
        {
            var member = room.InActorOrder[i];
            ServerToClient.WritePlayerEntry(w, member.Actor, member.Session.Name, member.Properties);
        }

        outbox.Send(joiner.Session);
        // These are the bytes stored when each object was instantiated, sent again unchanged. They
        // follow the room state so that the client knows the players before it hears of their
        // objects.
        foreach (var cached in room.Objects.InOrder)
        {
            outbox.SendBytes(joiner.Session, cached.InstantiatedMessage);
        }
    }

    /// <summary>
    /// Used both for leaving and for disconnecting, so it does not return the session to the lobby;
    /// the leave request does that itself.
    /// </summary>
    private void RemoveFromRoom(RoomMember member)
    {
        var room = member.Room;
        member.Session.Member = null;
        // Runs while the leaver is still a member, hence the exception in the send. Without this
        // flag the objects stay, and later joiners still receive them.
        if (room.CleanupOnLeave)
        {
            foreach (var viewId in room.Objects.OwnedBy(member.Actor))
            {
                room.Objects.Remove(viewId);
                room.ForgetStream(viewId);
                ServerToClient.WriteDestroyed(outbox.Begin(), viewId);
                outbox.SendToRoom(room, except: member);
            }
        }

        // After this the leaver is no longer among the recipients. The others hear of the
        // departure first and then, if the role moved, of the new master.
        var masterMoved = room.Remove(member);
        ServerToClient.WritePlayerLeft(outbox.Begin(), member.Actor);
        outbox.SendToRoom(room);
        if (masterMoved)
        {
            ServerToClient.WriteMasterChanged(outbox.Begin(), room.MasterActor);
            outbox.SendToRoom(room);
        }

        room.Lobby.ListChanged = true;
        log.Info($"'{member.Session.Name}' (actor {member.Actor}) left room '{room.Name}'");
        // The last one out closes the room, and any objects and properties it still held go with
        // it.
        if (room.Members.Count == 0)
        {
            room.Lobby.Rooms.Remove(room.Name);
            directory.RoomClosed(room.Lobby.AppVersion, room.Name);
            log.Info($"room '{room.Name}' closed");
        }
    }

    /// <summary>Lists the fleet's rooms anew when the directory has been read again, and tells the directory
    /// this process's state twice a heartbeat.</summary>
    private void FollowFleet(double now)
    {
        if (fleet is null)
        {
            return;
        }

        // A different view means other processes' rooms may have changed. Marking the lobbies is
        // enough, as RoomListPublisher reads the view itself when it encodes.
        if (directory.View != seenView)
        {
            seenView = directory.View;
            foreach (var lobby in lobbies.Values)
            {
                lobby.ListChanged = true;
            }
        }

        if (now >= nextShare)
        {
            nextShare = now + 0.5;
            var shares = lobbies.Values.ToDictionary(lobby => lobby.AppVersion, roomLists.Share, StringComparer.Ordinal);
            // Pending placements are added to the room count because each may soon become a room
            // here, so the reported load does not lag behind the joins under way.
            directory.Publish(new FleetProcess(directory.ProcessId, fleet.AdvertisedAddress, sessions.Count, RoomCount + placements.Count, shares));
        }
    }

    /// <summary>Runs every pass, so it looks only at connections still owing their hello, oldest first,
    /// rather than at every session.</summary>
    private void CloseSilentConnections(double now)
    {
        // The queue is in order of connection, so once the oldest is still within its time, those
        // behind it are too and the pass can stop.
        while (awaitingHello.TryPeek(out var session))
        {
            if (!session.HasIntroduced && !session.IsClosing && sessions.ContainsKey(session.PeerId))
            {
                // The limit itself still passes: with a timeout of 10, a client connected at 100
                // survives a check at 110 and is closed by the first one after it.
                if (now - session.ConnectedAt <= Options.HandshakeTimeout)
                {
                    return;
                }

                Close(session, CloseReason.HandshakeTimeout, "no introduction in time");
            }

            awaitingHello.Dequeue();
        }
    }

    /// <summary>
    /// A join waiting for the directory. The name is the cleaned one, not the text in the join
    /// message, and the task yields the id of the process that owns the room.
    /// </summary>
    private sealed record Placement(Session Session, string Name, JoinOrCreateMessage Join, Task<string> Owner);
}
