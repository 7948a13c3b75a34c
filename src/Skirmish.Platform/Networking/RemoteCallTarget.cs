namespace Skirmish.Platform.Networking;

public enum RemoteCallTarget : byte
{
    /// <summary>Every client in the room; the sender runs its handler at once, inside the sending call.</summary>
    All = 0,
    /// <summary>Every client except the sender.</summary>
    Others = 1,
}
