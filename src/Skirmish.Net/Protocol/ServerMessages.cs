using System.Numerics;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Protocol;

/// <summary>A message from the server, as a client reads it: values decoded into game types.</summary>
public abstract record ServerMessage;

public sealed record WelcomeMessage(double ServerTime) : ServerMessage;

public sealed record PongMessage(double ClientTime, double ServerTime) : ServerMessage;

public sealed record RoomListMessage(int PlayersOnService, IReadOnlyList<RoomInfo> Rooms) : ServerMessage;

public sealed record JoinedRoomMessage(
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

public sealed record PlayerEntry(int Actor, string Name, PropertyTable Properties);

public sealed record JoinFailedMessage(JoinFailureReason Reason) : ServerMessage;

public sealed record LeftRoomMessage : ServerMessage;

public sealed record PlayerJoinedMessage(PlayerEntry Player) : ServerMessage;

public sealed record PlayerLeftMessage(int Actor) : ServerMessage;

public sealed record MasterChangedMessage(int Actor) : ServerMessage;

public sealed record RoomPropertiesChangedMessage(int SenderActor, PropertyTable Changes) : ServerMessage;

public sealed record PlayerPropertiesChangedMessage(int SenderActor, int TargetActor, PropertyTable Changes) : ServerMessage;

public sealed record RoomFlagsChangedMessage(bool IsOpen, bool IsVisible) : ServerMessage;

public sealed record PlayerNameChangedMessage(int Actor, string Name) : ServerMessage;

public sealed record InstantiatedMessage(int OwnerActor, int ViewId, string TemplateName, Vector3 Position, Quaternion Rotation, object?[] Data) : ServerMessage;

public sealed record DestroyedMessage(int ViewId) : ServerMessage;

public sealed record RemoteCallRelayedMessage(int SenderActor, int ViewId, string Method, RemoteCallTarget Target, double SendTime, object?[] Args) : ServerMessage;

public sealed record StreamBatchMessage(IReadOnlyList<StreamItem> Items) : ServerMessage;

/// <summary>One object's stream values as relayed by the server, stamped with its sender.</summary>
public sealed record StreamItem(int ViewId, int SenderActor, double SendTime, object?[] Values);

public sealed record ClosingMessage(CloseReason Reason) : ServerMessage;
