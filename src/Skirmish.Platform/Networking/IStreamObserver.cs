namespace Skirmish.Platform.Networking;

/// <summary>A component whose state travels in its object's state stream: written on the owner at every
/// stream tick, read on every other client.</summary>
public interface IStreamObserver
{
    /// <summary>Write the values of this tick; writing nothing sends nothing.</summary>
    void OnStreamWrite(StateStreamWriter stream);

    /// <summary>Read the values in the order they were written. A value of another type throws
    /// <see cref="StreamFormatException"/>, which ends the reading of this message.</summary>
    void OnStreamRead(StateStreamReader stream, MessageInfo info);
}
