namespace Skirmish.Platform.Gui;

/// <summary>Anything the GUI can draw as a picture; the backend knows how to put it on screen.</summary>
public interface IPicture
{
    int Width { get; }
    int Height { get; }
}
