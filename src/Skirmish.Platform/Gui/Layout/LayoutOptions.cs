/*
 * Settles one item's sizing in layers: limits start wide open, the style supplies fixed sizes and
 * the caller the default stretching, then the explicit options override them in list order. The
 * result is an immutable value whose clamp methods apply the minimum and maximum to a size worked
 * out elsewhere; fixed sizes are stored as given, without clamping.
 */
namespace Skirmish.Platform.Gui.Layout;

/// <summary>The layout options of one item resolved against its style.</summary>
internal readonly record struct LayoutOptions(
    float? FixedWidth, float? FixedHeight, bool ExpandWidth, bool ExpandHeight,
    float MinWidth, float MaxWidth, float MinHeight, float MaxHeight)
{
    public static LayoutOptions Resolve(GuiStyle? style, bool stretchWidth, bool stretchHeight, ReadOnlySpan<GuiLayoutOption> options)
    {
        // A missing style, or a fixed size of zero or less, leaves null, which means the size is
        // not fixed.
        float? width = style is { FixedWidth: > 0f } ? style.FixedWidth : null;
        float? height = style is { FixedHeight: > 0f } ? style.FixedHeight : null;
        bool expandWidth = stretchWidth, expandHeight = stretchHeight;
        float minWidth = 0f, maxWidth = float.PositiveInfinity, minHeight = 0f, maxHeight = float.PositiveInfinity;
        // The last option of a kind wins: Width 80 followed by Width 120 gives 120.
        foreach (var option in options)
        {
            switch (option.Kind)
            {
                case GuiLayoutOption.OptionKind.Width: width = option.Value; break;
                case GuiLayoutOption.OptionKind.Height: height = option.Value; break;
                case GuiLayoutOption.OptionKind.MinWidth: minWidth = option.Value; break;
                case GuiLayoutOption.OptionKind.MaxWidth: maxWidth = option.Value; break;
                case GuiLayoutOption.OptionKind.MinHeight: minHeight = option.Value; break;
                case GuiLayoutOption.OptionKind.MaxHeight: maxHeight = option.Value; break;
                case GuiLayoutOption.OptionKind.ExpandWidth: expandWidth = option.Value != 0f; break;
                case GuiLayoutOption.OptionKind.ExpandHeight: expandHeight = option.Value != 0f; break;
            }
        }
        // A fixed size never stretches.
        return new LayoutOptions(width, height, expandWidth && width is null, expandHeight && height is null,
            minWidth, maxWidth, minHeight, maxHeight);
    }

    /// <summary>
    /// Math.Clamp throws when its minimum exceeds its maximum, so the upper bound is raised to the
    /// minimum first: with MinWidth 100 and MaxWidth 50, a width of 70 becomes 100.
    /// </summary>
    public float ClampWidth(float width) => Math.Clamp(width, MinWidth, Math.Max(MinWidth, MaxWidth));

    public float ClampHeight(float height) => Math.Clamp(height, MinHeight, Math.Max(MinHeight, MaxHeight));
}
