namespace Skirmish.Platform.Input;

/// <summary>A backend that feeds a world's input once per frame, at the input stage.</summary>
public interface IInputSource
{
    /// <summary>Whether the device has an on-screen keyboard for text entry; desktops type into text fields instead.</summary>
    bool HasOnScreenKeyboard => false;

    /// <summary>Writes everything that happened since the previous poll.</summary>
    void Poll(InputWriter input);
}
