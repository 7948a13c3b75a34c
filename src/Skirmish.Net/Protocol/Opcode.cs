namespace Skirmish.Net.Protocol;

/// <summary>First byte of every message. Client-to-server codes are below 64, server-to-client codes from 64.</summary>
internal enum Opcode : byte
{
    Hello = 1,
    Ping = 2,
    JoinOrCreate = 3,
    LeaveRoom = 4,
    SetRoomProperties = 5,
    SetPlayerProperties = 6,
    SetMaster = 7,
    SetRoomFlags = 8,
    SetName = 9,
    Instantiate = 10,
    Destroy = 11,
    RemoteCall = 12,
    Stream = 13,
    StreamAck = 14,

    Welcome = 64,
    Pong = 65,
    RoomList = 66,
    JoinedRoom = 67,
    JoinFailed = 68,
    LeftRoom = 69,
    PlayerJoined = 70,
    PlayerLeft = 71,
    MasterChanged = 72,
    RoomPropertiesChanged = 73,
    PlayerPropertiesChanged = 74,
    RoomFlagsChanged = 75,
    PlayerNameChanged = 76,
    Instantiated = 77,
    Destroyed = 78,
    RemoteCallRelayed = 79,
    StreamBatch = 80,
    Closing = 81,
    Refused = 82,
    Redirect = 83,

    /// <summary>Several reliable messages for one client, each with its length in front.</summary>
    Bundle = 84,
}
