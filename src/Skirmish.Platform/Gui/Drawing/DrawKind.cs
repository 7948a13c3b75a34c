namespace Skirmish.Platform.Gui.Drawing;

public enum DrawKind
{
    /// <summary>A solid rectangle.</summary>
    Fill,

    /// <summary>A one-pixel frame along a rectangle's inner edge.</summary>
    Outline,

    /// <summary>A texture (or the part of it given by the source rectangle) stretched over a rectangle.</summary>
    Texture,

    /// <summary>One run of text on one line, with its top-left corner at the rectangle's position.</summary>
    Text,
}
