namespace Skirmish.Platform.Networking;

public enum JoinFailureReason
{
    RoomFull,
    RoomClosed,
    /// <summary>Anything else: an unusable room name, the server's room limit, already joining.</summary>
    Other,
}
