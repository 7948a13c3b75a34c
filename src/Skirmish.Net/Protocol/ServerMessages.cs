using System.Numerics;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Protocol;

/// <summary>A message from the server, as a client reads it: values decoded into game types.</summary>
internal abstract record ServerMessage;

internal sealed record WelcomeMessage(double ServerTime) : ServerMessage;

internal sealed record PongMessage(double ClientTime, double ServerTime) : ServerMessage;

internal sealed record RoomListMessage(int PlayersOnService, IReadOnlyList<RoomInfo> Rooms) : ServerMessage;

internal sealed record JoinedRoomMessage(
    int LocalActor,
    string RoomName,
    byte MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    bool CleanupOnLeave,
    IReadOnlyList<string> LobbyKeys,
    PropertyTable RoomProperties,
    int MasterActor,
    IReadOnlyList<PlayerEntry> Players) : ServerMessage;

internal sealed record PlayerEntry(int Actor, string Name, PropertyTable Properties);

internal sealed record JoinFailedMessage(JoinFailureReason Reason) : ServerMessage;

internal sealed record LeftRoomMessage : ServerMessage;

internal sealed record PlayerJoinedMessage(PlayerEntry Player) : ServerMessage;

internal sealed record PlayerLeftMessage(int Actor) : ServerMessage;

internal sealed record MasterChangedMessage(int Actor) : ServerMessage;

internal sealed record RoomPropertiesChangedMessage(int SenderActor, PropertyTable Changes) : ServerMessage;

internal sealed record PlayerPropertiesChangedMessage(int SenderActor, int TargetActor, PropertyTable Changes) : ServerMessage;

internal sealed record RoomFlagsChangedMessage(bool IsOpen, bool IsVisible) : ServerMessage;

internal sealed record PlayerNameChangedMessage(int Actor, string Name) : ServerMessage;

internal sealed record InstantiatedMessage(int OwnerActor, int ViewId, string TemplateName, Vector3 Position, Quaternion Rotation, object?[] Data) : ServerMessage;

internal sealed record DestroyedMessage(int ViewId) : ServerMessage;

internal sealed record RemoteCallRelayedMessage(int SenderActor, int ViewId, string Method, RemoteCallTarget Target, double SendTime, object?[] Args) : ServerMessage;

/// <summary>A batch as it travelled: the low bits of its sequence and of its send time in milliseconds, which
/// the receiver completes against what it knows (its newest batch, its estimate of the server clock).</summary>
internal sealed record StreamBatchMessage(ushort SequenceLowBits, uint TimeLowBits, IReadOnlyList<StreamItem> Items) : ServerMessage;

/// <summary>One object's values as they travelled, sent <paramref name="MillisecondsBeforeBatch"/> before their
/// batch: a tagged list, a key block with its layout, or a change of the block of the batch
/// <paramref name="BaselineDistance"/> before this one; the receiver turns them into values.</summary>
internal sealed record StreamItem(
    int ViewId, int SenderActor, uint MillisecondsBeforeBatch, StreamForm Form, uint BaselineDistance, byte[] Layout, byte[] Data);

internal sealed record ClosingMessage(CloseReason Reason) : ServerMessage;

/// <summary>The room lives on another process of the fleet, at <paramref name="Address"/> (HOST:PORT); the ticket admits the client there.</summary>
internal sealed record RedirectMessage(string Address, byte[] Ticket) : ServerMessage;

/// <summary>The server did not carry out a request of this client. For a property write, <paramref name="TargetActor"/>
/// names the table (0 the room's) and <paramref name="Current"/> holds the server's values of the written keys
/// (null where absent), so the writer's copy returns to what everyone else has.</summary>
internal sealed record RefusedMessage(Opcode Request, int TargetActor, string Why, PropertyTable Current) : ServerMessage;
