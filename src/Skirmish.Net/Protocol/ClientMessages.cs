using System.Numerics;
using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Protocol;

/// <summary>A message from a client, as the server reads it: values stay encoded, already checked.</summary>
internal abstract record ClientMessage;

/// <summary>A client sent on from another process of the fleet brings that process's ticket; others send none.</summary>
internal sealed record HelloMessage(ushort ProtocolVersion, string AppVersion, string PlayerName, byte[] Ticket) : ClientMessage;

internal sealed record PingMessage(double ClientTime) : ClientMessage;

internal sealed record JoinOrCreateMessage(
    string RoomName,
    bool IsVisible,
    bool IsOpen,
    byte MaxPlayers,
    bool CleanupOnLeave,
    IReadOnlyList<string> LobbyKeys,
    RawTable RoomProperties) : ClientMessage;

internal sealed record LeaveRoomMessage : ClientMessage;

internal sealed record SetRoomPropertiesMessage(RawTable Changes) : ClientMessage;

internal sealed record SetPlayerPropertiesMessage(int TargetActor, RawTable Changes) : ClientMessage;

internal sealed record SetMasterMessage(int Actor) : ClientMessage;

internal sealed record SetRoomFlagsMessage(bool IsOpen, bool IsVisible) : ClientMessage;

internal sealed record SetNameMessage(string Name) : ClientMessage;

internal sealed record InstantiateMessage(int ViewId, string TemplateName, Vector3 Position, Quaternion Rotation, byte[] Data) : ClientMessage;

internal sealed record DestroyMessage(int ViewId) : ClientMessage;

internal sealed record RemoteCallMessage(int ViewId, string Method, RemoteCallTarget Target, double SendTime, byte[] Args) : ClientMessage;

/// <summary>The sender's owned objects' newest values, and the newest stream batch it has from the server (0: none).</summary>
internal sealed record StreamMessage(double SendTime, uint Acknowledged, IReadOnlyList<StreamUpdate> Updates) : ClientMessage;

/// <summary>The newest stream batch a client that streams nothing itself has from the server.</summary>
internal sealed record StreamAckMessage(uint Acknowledged) : ClientMessage;

/// <summary>One object's values in a client's stream message, encoded as a value list.</summary>
internal sealed record StreamUpdate(int ViewId, byte[] Values);
