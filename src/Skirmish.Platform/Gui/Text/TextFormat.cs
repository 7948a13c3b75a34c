namespace Skirmish.Platform.Gui.Text;

/// <summary>Font, pixel size and weight/slant of a piece of text.</summary>
public readonly record struct TextFormat(Font? Font, int Size, FontStyle Style = FontStyle.Normal);
