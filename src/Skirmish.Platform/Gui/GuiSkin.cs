/*
 * Holds one replaceable style per kind of control, a list of extra named styles, and the fallback
 * font and text cursor colour. Controls called without a style read the matching property here at
 * the moment they are drawn, so replacing or editing a style shows at the next draw. FindStyle
 * looks through the built-in properties first and the custom list after them. CreateDefault builds
 * a finished skin from a small palette: two local functions make fresh states and styles, and
 * sizes and padding are then set per control.
 */
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Gui;

/// <summary>The set of styles the controls use by default, plus custom styles found by name.</summary>
public sealed class GuiSkin
{
    /// <summary>
    /// Kept in the order added; that order decides which of two custom styles with the same name is
    /// found.
    /// </summary>
    private readonly List<GuiStyle> customStyles = [];

    /// <summary>Font of every style that has none of its own; null uses the backend's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>
    /// A skin made with the plain constructor starts with styles that have names but no fill, no
    /// frame and black text; CreateDefault replaces them with visible ones.
    /// </summary>
    public GuiStyle Box { get; set; } = new() { Name = "box" };
    public GuiStyle Button { get; set; } = new() { Name = "button" };
    public GuiStyle Toggle { get; set; } = new() { Name = "toggle" };
    public GuiStyle Label { get; set; } = new() { Name = "label" };
    public GuiStyle TextField { get; set; } = new() { Name = "textfield" };
    public GuiStyle Window { get; set; } = new() { Name = "window" };
    public GuiStyle HorizontalSlider { get; set; } = new() { Name = "horizontalslider" };
    public GuiStyle HorizontalSliderThumb { get; set; } = new() { Name = "horizontalsliderthumb" };
    public GuiStyle VerticalSlider { get; set; } = new() { Name = "verticalslider" };
    public GuiStyle VerticalSliderThumb { get; set; } = new() { Name = "verticalsliderthumb" };
    public GuiStyle HorizontalScrollbar { get; set; } = new() { Name = "horizontalscrollbar" };
    public GuiStyle HorizontalScrollbarThumb { get; set; } = new() { Name = "horizontalscrollbarthumb" };
    public GuiStyle VerticalScrollbar { get; set; } = new() { Name = "verticalscrollbar" };
    public GuiStyle VerticalScrollbarThumb { get; set; } = new() { Name = "verticalscrollbarthumb" };
    public GuiStyle ScrollView { get; set; } = new() { Name = "scrollview" };

    /// <summary>
    /// Colour of the caret in a focused text field, multiplied by the GUI's content tint when
    /// drawn.
    /// </summary>
    public Color CursorColor { get; set; } = Color.White;

    public IReadOnlyList<GuiStyle> CustomStyles => customStyles;

    /// <summary>
    /// Names are not checked for duplicates: a second style with the same name is stored, but
    /// FindStyle stops at the first.
    /// </summary>
    public void AddCustomStyle(GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        customStyles.Add(style);
    }

    /// <summary>A built-in or custom style by name, ignoring case; null when there is none.</summary>
    public GuiStyle? FindStyle(string name)
    {
        // Built-in styles come first, so a custom style named "Button" is hidden by a built-in one
        // named "button". The match is on the style's current Name, not on the property that holds
        // it.
        foreach (var style in BuiltInStyles())
        {
            if (string.Equals(style.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return style;
            }
        }
        return customStyles.Find(style => string.Equals(style.Name, name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Reads the properties at the call, so a style assigned since the last search is included. A
    /// new built-in property must be added here too, or FindStyle will not see it.
    /// </summary>
    private IEnumerable<GuiStyle> BuiltInStyles() =>
    [
        Box, Button, Toggle, Label, TextField, Window, HorizontalSlider, HorizontalSliderThumb, VerticalSlider,
        VerticalSliderThumb, HorizontalScrollbar, HorizontalScrollbarThumb, VerticalScrollbar,
        VerticalScrollbarThumb, ScrollView,
    ];

    /// <summary>A plain dark skin drawn with flat fills, so it needs no pictures.</summary>
    public static GuiSkin CreateDefault()
    {
        var text = new Color(0.92f, 0.92f, 0.92f);
        var panel = new Color(0.1f, 0.11f, 0.13f, 0.88f);
        var frame = new Color(1f, 1f, 1f, 0.22f);
        var control = new Color(0.24f, 0.26f, 0.3f, 0.95f);
        var controlHover = new Color(0.32f, 0.35f, 0.41f, 0.95f);
        var controlActive = new Color(0.16f, 0.17f, 0.2f, 0.95f);
        var accent = new Color(0.35f, 0.62f, 0.95f);

        // Makes a new state object per call, so changing a colour in one style later cannot alter
        // another. Text falls back to the palette's light grey when no colour is given.
        GuiStyleState State(Color fill, Color border, Color? textColor = null) =>
            new() { BackgroundColor = fill, BorderColor = border, TextColor = textColor ?? text };

        // Base for controls that react: lighter on hover, darker with an accent frame while
        // pressed, and the accent frame alone when focused.
        GuiStyle Interactive(string name) => new()
        {
            Name = name,
            Normal = State(control, frame),
            Hover = State(controlHover, frame, Color.White),
            Active = State(controlActive, accent, Color.White),
            Focused = State(control, accent),
        };

        // These styles look the same in the states they set, because they do not react to the
        // pointer. The window's top padding of 20 is the strip its title is drawn in, and it also
        // pushes laid-out content below that title.
        var skin = new GuiSkin
        {
            Box = new GuiStyle
            {
                Name = "box", Normal = State(panel, frame), Hover = State(panel, frame), Active = State(panel, frame),
                Focused = State(panel, frame), Alignment = TextAnchor.UpperCenter, Padding = RectOffset.All(4),
                Margin = RectOffset.All(4), WordWrap = true,
            },
            Label = new GuiStyle
            {
                Name = "label", Normal = State(Color.Clear, Color.Clear), Hover = State(Color.Clear, Color.Clear),
                Active = State(Color.Clear, Color.Clear), Focused = State(Color.Clear, Color.Clear),
                Padding = RectOffset.All(3), Margin = RectOffset.All(4), WordWrap = true,
            },
            Window = new GuiStyle
            {
                Name = "window", Normal = State(panel, frame), Hover = State(panel, frame), Active = State(panel, frame),
                Focused = State(panel, frame), Alignment = TextAnchor.UpperCenter, Padding = new RectOffset(8, 8, 20, 8),
                FontStyle = FontStyle.Bold,
            },
            ScrollView = new GuiStyle
            {
                Name = "scrollview", Normal = State(new Color(0f, 0f, 0f, 0.25f), Color.Clear),
                Hover = State(new Color(0f, 0f, 0f, 0.25f), Color.Clear), Padding = RectOffset.All(1),
            },
        };

        skin.Button = Interactive("button");
        skin.Button.Alignment = TextAnchor.MiddleCenter;
        skin.Button.Padding = new RectOffset(6, 6, 3, 3);
        skin.Button.Margin = RectOffset.All(4);

        skin.Toggle = Interactive("toggle");
        skin.Toggle.Alignment = TextAnchor.MiddleLeft;
        // The left padding of 20 leaves room for the check box: a box with its full side of 14
        // sits 3 pixels from the left edge, and the text starts after it.
        skin.Toggle.Padding = new RectOffset(20, 3, 3, 3);
        skin.Toggle.Margin = RectOffset.All(4);

        skin.TextField = Interactive("textfield");
        // Interactive made these state objects for this style alone, so darkening them in place
        // leaves the button and toggle as they are.
        skin.TextField.Normal.BackgroundColor = new Color(0.05f, 0.05f, 0.06f, 0.95f);
        skin.TextField.Hover.BackgroundColor = new Color(0.08f, 0.08f, 0.1f, 0.95f);
        skin.TextField.Focused.BackgroundColor = new Color(0.05f, 0.05f, 0.06f, 0.95f);
        skin.TextField.Alignment = TextAnchor.MiddleLeft;
        skin.TextField.Padding = new RectOffset(4, 4, 3, 3);
        skin.TextField.Margin = RectOffset.All(4);
        skin.TextField.RichText = false;
        skin.TextField.Clipping = true;

        // The fixed height is the thickness of the track only; it is centred in the control's
        // rectangle, with the taller 14-pixel thumb over it.
        skin.HorizontalSlider = new GuiStyle
        {
            Name = "horizontalslider", Normal = State(controlActive, frame), FixedHeight = 8, Margin = RectOffset.All(4),
        };
        skin.HorizontalSliderThumb = Interactive("horizontalsliderthumb");
        skin.HorizontalSliderThumb.FixedWidth = 12;
        skin.HorizontalSliderThumb.FixedHeight = 14;
        // The two stretch flags are the reverse of a new style's defaults, because this slider
        // grows downwards and not sideways.
        skin.VerticalSlider = new GuiStyle
        {
            Name = "verticalslider", Normal = State(controlActive, frame), FixedWidth = 8, Margin = RectOffset.All(4),
            StretchWidth = false, StretchHeight = true,
        };
        skin.VerticalSliderThumb = Interactive("verticalsliderthumb");
        skin.VerticalSliderThumb.FixedWidth = 14;
        skin.VerticalSliderThumb.FixedHeight = 12;

        // BeginScrollView takes this thickness off the visible area when the bar is shown. The
        // scrollbar thumbs get no fixed size, as their length is worked out from the content.
        skin.HorizontalScrollbar = new GuiStyle { Name = "horizontalscrollbar", Normal = State(controlActive, Color.Clear), FixedHeight = 12 };
        skin.HorizontalScrollbarThumb = Interactive("horizontalscrollbarthumb");
        skin.VerticalScrollbar = new GuiStyle { Name = "verticalscrollbar", Normal = State(controlActive, Color.Clear), FixedWidth = 12 };
        skin.VerticalScrollbarThumb = Interactive("verticalscrollbarthumb");
        return skin;
    }
}
