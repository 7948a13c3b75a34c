/*
 * Packs one size rule into a kind and a single float, so pixel sizes and on/off rules share one
 * type and can be mixed in one list.
 */
namespace Skirmish.Platform.Gui;

/// <summary>A size rule for one automatically laid-out control: fixed, limited or expanding.</summary>
public readonly record struct GuiLayoutOption(GuiLayoutOption.OptionKind Kind, float Value)
{
    public enum OptionKind { Width, Height, MinWidth, MaxWidth, MinHeight, MaxHeight, ExpandWidth, ExpandHeight }

    public static GuiLayoutOption Width(float pixels) => new(OptionKind.Width, pixels);
    public static GuiLayoutOption Height(float pixels) => new(OptionKind.Height, pixels);
    public static GuiLayoutOption MinWidth(float pixels) => new(OptionKind.MinWidth, pixels);
    public static GuiLayoutOption MaxWidth(float pixels) => new(OptionKind.MaxWidth, pixels);
    public static GuiLayoutOption MinHeight(float pixels) => new(OptionKind.MinHeight, pixels);
    public static GuiLayoutOption MaxHeight(float pixels) => new(OptionKind.MaxHeight, pixels);
    /// <summary>
    /// The flag travels in the float: true becomes 1 and false becomes 0. ExpandWidth(false) is
    /// therefore still a rule, with Value 0, and not the same as giving none.
    /// </summary>
    public static GuiLayoutOption ExpandWidth(bool expand) => new(OptionKind.ExpandWidth, expand ? 1f : 0f);
    public static GuiLayoutOption ExpandHeight(bool expand) => new(OptionKind.ExpandHeight, expand ? 1f : 0f);
}
