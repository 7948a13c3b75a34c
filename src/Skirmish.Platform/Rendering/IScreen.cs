namespace Skirmish.Platform.Rendering;

/// <summary>The window or display the game draws into.</summary>
public interface IScreen
{
    /// <summary>Current drawing size in pixels.</summary>
    int Width { get; }

    int Height { get; }

    bool FullScreen { get; set; }

    /// <summary>Size of the whole display the window lives on.</summary>
    (int Width, int Height) DisplaySize { get; }

    /// <summary>Asks for a new size; a backend may adjust what it cannot give.</summary>
    void SetResolution(int width, int height, bool fullScreen);
}
