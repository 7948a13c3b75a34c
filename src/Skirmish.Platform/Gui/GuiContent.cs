using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Gui;

/// <summary>What a control shows: a text, a picture or both.</summary>
public readonly record struct GuiContent(string Text, Texture2D? Image = null)
{
    public static GuiContent None => new(string.Empty);

    public static implicit operator GuiContent(string? text) => new(text ?? string.Empty);

    public static GuiContent FromImage(Texture2D? image) => new(string.Empty, image);
}
