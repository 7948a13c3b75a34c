/*
 * Gives controls their rectangles automatically and then hands them to the immediate-mode GUI to
 * draw and handle. A control's path is the same throughout: measure its natural size, resolve its
 * options, let the engine place it, and call the matching GUI method with the result. Groups,
 * areas and scroll views are begin and end pairs whose state waits on stacks, so they must be
 * closed in reverse order of opening. BeginFrame empties those stacks and has to run before the
 * frame's first layout call.
 */
using System.Numerics;
using Skirmish.Platform.Gui.Layout;

namespace Skirmish.Platform.Gui;

/// <summary>
/// Automatic layout on top of <see cref="ImmediateGui"/>: controls placed one after another in vertical and
/// horizontal groups, with spaces, flexible spaces and size options. Works in a single pass; see
/// <see cref="LayoutEngine"/> for how sizes that depend on later controls are found.
/// </summary>
public sealed class GuiLayout
{
    private readonly ImmediateGui gui;
    private readonly LayoutEngine engine;
    /// <summary>
    /// One entry for each open group, with or without a background, so that every EndGroup pops
    /// exactly what its BeginGroup pushed. Reserved is -1 when there is nothing to paint.
    /// </summary>
    private readonly Stack<(int Reserved, GuiStyle? Style, Mathematics.Color Tint)> groupBackgrounds = new();
    /// <summary>
    /// Marks from the engine's PushRoot, handed back to PopRoot when the view ends; the areas stack
    /// does the same for PushArea and PopArea.
    /// </summary>
    private readonly Stack<int> scrollViews = new();
    private readonly Stack<int> areas = new();
    private readonly Func<float, float> wrappedHeight;
    /// <summary>
    /// These two fields describe only the latest wrapping control. The shared delegate reads them
    /// when it is called, so calling it after another wrapping control was placed would measure
    /// that other content.
    /// </summary>
    private GuiStyle wrappedStyle = new();
    private GuiContent wrappedContent;

    internal GuiLayout(ImmediateGui gui, LayoutEngine engine)
    {
        this.gui = gui;
        this.engine = engine;
        // One delegate for every wrapping control: the control being placed is kept in the two fields.
        wrappedHeight = width => gui.CalcHeight(wrappedStyle, wrappedContent, width);
    }

    /// <summary>Forgets groups a previous frame left open.</summary>
    internal void BeginFrame()
    {
        // A group left open, for example by an exception between begin and end, would otherwise
        // pair with an end call of this frame and hide the mismatch.
        groupBackgrounds.Clear();
        scrollViews.Clear();
        areas.Clear();
    }

    /// <summary>Rectangle of the last laid-out control or group, in the current coordinates.</summary>
    public Rect LastRect => engine.LastRect;

    public static GuiLayoutOption Width(float pixels) => GuiLayoutOption.Width(pixels);
    public static GuiLayoutOption Height(float pixels) => GuiLayoutOption.Height(pixels);
    public static GuiLayoutOption MinWidth(float pixels) => GuiLayoutOption.MinWidth(pixels);
    public static GuiLayoutOption MaxWidth(float pixels) => GuiLayoutOption.MaxWidth(pixels);
    public static GuiLayoutOption MinHeight(float pixels) => GuiLayoutOption.MinHeight(pixels);
    public static GuiLayoutOption MaxHeight(float pixels) => GuiLayoutOption.MaxHeight(pixels);
    public static GuiLayoutOption ExpandWidth(bool expand) => GuiLayoutOption.ExpandWidth(expand);
    public static GuiLayoutOption ExpandHeight(bool expand) => GuiLayoutOption.ExpandHeight(expand);

    public void Label(GuiContent content, params ReadOnlySpan<GuiLayoutOption> options) => Label(content, gui.Skin.Label, options);

    public void Label(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) =>
        gui.Label(PlaceContent(content, style, options), content, style);

    public void Box(GuiContent content, params ReadOnlySpan<GuiLayoutOption> options) => Box(content, gui.Skin.Box, options);

    public void Box(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) =>
        gui.Box(PlaceContent(content, style, options), content, style);

    public bool Button(GuiContent content, params ReadOnlySpan<GuiLayoutOption> options) => Button(content, gui.Skin.Button, options);

    public bool Button(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) =>
        gui.Button(PlaceContent(content, style, options), content, style);

    public bool Toggle(bool value, GuiContent content, params ReadOnlySpan<GuiLayoutOption> options) =>
        gui.Toggle(PlaceContent(content, gui.Skin.Toggle, options), value, content, gui.Skin.Toggle);

    public string TextField(string? text, int maxLength, params ReadOnlySpan<GuiLayoutOption> options)
    {
        var style = gui.Skin.TextField;
        // A null or empty text is measured as a single space, so the field's natural size still
        // comes from real text.
        var natural = gui.CalcSize(style, string.IsNullOrEmpty(text) ? " " : text);
        // No height function is passed, so the field's height does not follow its width even if
        // the style wraps.
        var rect = engine.Place(natural, style.Margin, LayoutOptions.Resolve(style, style.StretchWidth, style.StretchHeight, options));
        return gui.TextField(rect, text, maxLength, style);
    }

    public float HorizontalSlider(float value, float leftValue, float rightValue, params ReadOnlySpan<GuiLayoutOption> options)
    {
        var style = gui.Skin.HorizontalSlider;
        var thumb = gui.Skin.HorizontalSliderThumb;
        // A slider has no content to measure, so its natural width is four thumbs (a 12 pixel
        // thumb gives 48) and its height is the taller of track and thumb. By default it stretches
        // in width only.
        var natural = new Vector2(thumb.FixedWidth * 4f, MathF.Max(style.FixedHeight, thumb.FixedHeight));
        var rect = engine.Place(natural, style.Margin, LayoutOptions.Resolve(null, stretchWidth: true, stretchHeight: false, options));
        return gui.HorizontalSlider(rect, value, leftValue, rightValue);
    }

    public void Space(float pixels) => engine.Space(pixels);

    public void FlexibleSpace() => engine.FlexibleSpace();

    public void BeginHorizontal(params ReadOnlySpan<GuiLayoutOption> options) => BeginGroup(vertical: false, null, options);

    public void BeginHorizontal(GuiStyle? style, params ReadOnlySpan<GuiLayoutOption> options) => BeginGroup(vertical: false, style, options);

    public void EndHorizontal() => EndGroup();

    public void BeginVertical(params ReadOnlySpan<GuiLayoutOption> options) => BeginGroup(vertical: true, null, options);

    public void BeginVertical(GuiStyle? style, params ReadOnlySpan<GuiLayoutOption> options) => BeginGroup(vertical: true, style, options);

    public void EndVertical() => EndGroup();

    /// <summary>A fixed screen region (in current coordinates) where automatic layout starts afresh.</summary>
    public void BeginArea(Rect screenRect, GuiStyle? style = null) => areas.Push(gui.PushArea(screenRect, style));

    public void EndArea()
    {
        // The check comes before the GUI is touched, so an unmatched end throws without popping
        // anything.
        if (!areas.TryPop(out int mark))
        {
            throw new InvalidOperationException("EndArea without BeginArea.");
        }
        gui.PopArea(mark);
    }

    /// <summary>A scroll view that takes its place in the layout and lays its content out in a vertical group.</summary>
    public Vector2 BeginScrollView(Vector2 scrollPosition, bool alwaysShowHorizontal, bool alwaysShowVertical, params ReadOnlySpan<GuiLayoutOption> options)
    {
        // One key both looks up the earlier size and names the root pushed below, so it must be
        // drawn once and used for both.
        int key = gui.NextGroupKey();
        // The content is laid out only after this call, so its size has to come from what the
        // engine recorded under the same key before.
        var content = engine.PreviousSize(key);
        var skin = gui.Skin;
        var bars = new Vector2(skin.VerticalScrollbar.FixedWidth, skin.HorizontalScrollbar.FixedHeight);
        // Room for both bars is always included, shown or not: content of 300 by 200 with 16 pixel
        // bars and no padding asks for 316 by 216.
        var natural = content + bars + new Vector2(skin.ScrollView.Padding.Horizontal, skin.ScrollView.Padding.Vertical);
        var rect = engine.Place(natural, skin.ScrollView.Margin, LayoutOptions.Resolve(null, stretchWidth: true, stretchHeight: false, options));
        scrollPosition = gui.BeginScrollView(rect, scrollPosition, new Rect(0f, 0f, content.X, content.Y), alwaysShowHorizontal, alwaysShowVertical);
        var viewport = gui.LastViewportSize;
        // Content is laid out at the viewport's width and at least its height: in a viewport 150
        // high, content of 200 gets 200 and content of 80 gets 150. The viewport size is read
        // after gui.BeginScrollView because it belongs to the view just opened.
        scrollViews.Push(engine.PushRoot(key, new Rect(0f, 0f, viewport.X, MathF.Max(content.Y, viewport.Y)), default));
        return scrollPosition;
    }

    public void EndScrollView()
    {
        if (!scrollViews.TryPop(out int mark))
        {
            throw new InvalidOperationException("EndScrollView without BeginScrollView.");
        }
        // Undone in reverse order of BeginScrollView: the layout root goes first, then the GUI's
        // view around it.
        engine.PopRoot(mark);
        gui.EndScrollView();
    }

    private Rect PlaceContent(GuiContent content, GuiStyle style, ReadOnlySpan<GuiLayoutOption> options)
    {
        var natural = gui.CalcSize(style, content);
        var resolved = LayoutOptions.Resolve(style, style.StretchWidth, style.StretchHeight, options);
        Func<float, float>? heightForWidth = null;
        // Only a wrapping style without a fixed height can change height with its width. The
        // fields are set before Place so that the delegate measures this control; other controls
        // pass null and keep their natural height.
        if (style.WordWrap && style.FixedHeight <= 0f)
        {
            (wrappedStyle, wrappedContent) = (style, content);
            heightForWidth = wrappedHeight;
        }
        return engine.Place(natural, style.Margin, resolved, heightForWidth);
    }

    private void BeginGroup(bool vertical, GuiStyle? style, ReadOnlySpan<GuiLayoutOption> options)
    {
        // The slot is reserved before any of the group's controls are drawn, because later
        // commands cover earlier ones and a background added at the end would hide them.
        int reserved = style is not null && (style.Normal.HasBackground) ? gui.ReserveBackground() : -1;
        var resolved = LayoutOptions.Resolve(style, stretchWidth: true, stretchHeight: false, options);
        // A group without a style gets zero padding and margin.
        engine.BeginGroup(gui.NextGroupKey(), vertical, style?.Padding ?? default, style?.Margin ?? default, resolved);
        // The background is painted at the end, when the size is known, but in the colours of the start.
        groupBackgrounds.Push((reserved, style, gui.BackgroundTint));
    }

    /// <summary>
    /// Serves both EndHorizontal and EndVertical and closes the innermost open group, whichever
    /// direction it has.
    /// </summary>
    private void EndGroup()
    {
        if (!groupBackgrounds.TryPop(out var background))
        {
            throw new InvalidOperationException("A layout group was ended that was never begun.");
        }
        // The group's final rectangle is known only here, once all its controls are placed, and it
        // fills the slot reserved at the start.
        var rect = engine.EndGroup();
        if (background is { Reserved: >= 0, Style: { } style })
        {
            gui.FillBackground(background.Reserved, rect, style, background.Tint);
        }
    }
}
