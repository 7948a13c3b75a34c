namespace Skirmish.Platform.Input;

/// <summary>A backend that feeds a world's input once per frame, at the input stage.</summary>
public interface IInputSource
{
    /// <summary>Writes everything that happened since the previous poll.</summary>
    void Poll(InputWriter input);
}
