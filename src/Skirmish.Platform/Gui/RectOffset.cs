namespace Skirmish.Platform.Gui;

/// <summary>Insets on the four sides of a rectangle (padding, margin, picture borders).</summary>
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom)
{
    public static RectOffset All(int value) => new(value, value, value, value);

    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;

    public Rect Shrink(Rect rect) => new(rect.X + Left, rect.Y + Top, rect.Width - Horizontal, rect.Height - Vertical);

    public Rect Grow(Rect rect) => new(rect.X - Left, rect.Y - Top, rect.Width + Horizontal, rect.Height + Vertical);
}
