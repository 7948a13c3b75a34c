using System.Numerics;
using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Protocol;

/// <summary>A message from a client, as the server reads it: values stay encoded, already checked.</summary>
public abstract record ClientMessage;

public sealed record HelloMessage(ushort ProtocolVersion, string AppVersion, string PlayerName) : ClientMessage;

public sealed record PingMessage(double ClientTime) : ClientMessage;

public sealed record JoinOrCreateMessage(
    string RoomName,
    bool IsVisible,
    bool IsOpen,
    byte MaxPlayers,
    bool CleanupOnLeave,
    IReadOnlyList<string> LobbyKeys,
    RawTable RoomProperties) : ClientMessage;

public sealed record LeaveRoomMessage : ClientMessage;

public sealed record SetRoomPropertiesMessage(RawTable Changes) : ClientMessage;

public sealed record SetPlayerPropertiesMessage(int TargetActor, RawTable Changes) : ClientMessage;

public sealed record SetMasterMessage(int Actor) : ClientMessage;

public sealed record SetRoomFlagsMessage(bool IsOpen, bool IsVisible) : ClientMessage;

public sealed record SetNameMessage(string Name) : ClientMessage;

public sealed record InstantiateMessage(int ViewId, string TemplateName, Vector3 Position, Quaternion Rotation, byte[] Data) : ClientMessage;

public sealed record DestroyMessage(int ViewId) : ClientMessage;

public sealed record RemoteCallMessage(int ViewId, string Method, RemoteCallTarget Target, double SendTime, byte[] Args) : ClientMessage;

public sealed record StreamMessage(double SendTime, IReadOnlyList<StreamUpdate> Updates) : ClientMessage;

/// <summary>One object's values in a client's stream message, encoded as a value list.</summary>
public sealed record StreamUpdate(int ViewId, byte[] Values);
