namespace Skirmish.Platform.Gui;

/// <summary>How a picture fills a rectangle whose aspect differs from its own.</summary>
public enum ScaleMode
{
    StretchToFill,
    ScaleAndCrop,
    ScaleToFit,
}
