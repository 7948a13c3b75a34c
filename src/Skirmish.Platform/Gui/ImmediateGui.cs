/*
 * Turns control calls into draw commands and interaction results within one frame, opened by
 * BeginFrame and closed by EndFrame. A control that reacts takes an id from the current scope,
 * moves its rectangle to screen pixels, tests it against the frame's input, and adds commands to
 * the layer of its window or depth. The scope stack carries origin, clip, layer and ids through
 * windows, groups and scroll views, so begin and end calls must pair up. EndFrame applies the last
 * rotation, sorts the layers and copies their commands out. The held control, the keyboard focus,
 * control names, window footprints and caller depths outlive the frame.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Skirmish.Platform.Gui.Controls;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Gui.Layout;
using Skirmish.Platform.Gui.Text;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Gui;

/// <summary>
/// The immediate-mode GUI of one world. Controls are declared every frame in the GUI pass, draw themselves
/// into the frame's draw list and report interaction at once (a button returns true in the frame the
/// primary button is released over it). Coordinates are pixels from the top-left corner, y down, relative
/// to the current window, group or scroll view.
/// </summary>
public sealed class ImmediateGui
{
    /// <summary>
    /// Pixels scrolled per unit of wheel movement. The product is subtracted from the offset, so a
    /// delta of 1 moves the view 20 pixels back towards the start.
    /// </summary>
    private const float ScrollWheelStep = 20f;
    /// <summary>
    /// Keeps the thumb big enough to grab: a 100-pixel track showing 100 of 5000 pixels would give
    /// a thumb of 2, which is raised to 16.
    /// </summary>
    private const float MinimumThumb = 16f;
    private const float DisabledFade = 0.5f;

    private readonly StylePainter painter;
    private readonly LayoutEngine layout = new();
    private readonly TextEditor editor = new();
    /// <summary>
    /// The bottom entry is the screen itself, pushed by BeginFrame; PopScope refuses to remove it.
    /// </summary>
    private readonly Stack<GuiScope> scopes = new();
    /// <summary>
    /// This frame's layers for plain controls, by depth. Windows are left out, since two of them
    /// may share a depth.
    /// </summary>
    private readonly Dictionary<int, GuiLayer> depthLayers = [];
    /// <summary>
    /// Layers in use this frame. Their count is also the index of the next free entry in layerPool,
    /// so clearing this list gives the whole pool back.
    /// </summary>
    private readonly List<GuiLayer> layers = [];
    private readonly List<GuiLayer> layerPool = [];
    /// <summary>
    /// Index 0 numbers the screen's controls and index n those of the n-th window of the frame.
    /// </summary>
    private readonly List<IdScope> idScopes = [];
    /// <summary>
    /// Windows of the last finished frame. Hover tests need them because a window declared later in
    /// this frame is not known yet.
    /// </summary>
    private readonly List<WindowFootprint> previousWindows = [];
    private readonly List<DrawCommand> backgroundScratch = new(2);
    /// <summary>
    /// Holds callers weakly and by reference, so remembering a depth does not keep a discarded
    /// caller alive.
    /// </summary>
    private readonly ConditionalWeakTable<object, StrongBox<int>> callerDepths = [];
    private Dictionary<string, int> controlNames = new(StringComparer.Ordinal);
    private Dictionary<string, int> previousControlNames = new(StringComparer.Ordinal);
    private object? currentCaller;
    private GuiInput input = GuiInput.None(Vector2.Zero);
    private GuiTransform transform = GuiTransform.Identity;
    /// <summary>
    /// Waits for the next control that takes an id. Boxes, labels and textures take none, so the
    /// name passes over them.
    /// </summary>
    private string? nextControlName;
    /// <summary>
    /// A name that was asked for before any control had it; the first text field found under that
    /// name takes the focus and clears it.
    /// </summary>
    private string? focusRequest;
    /// <summary>
    /// Id of the control the primary button was pressed on, 0 for none. It lasts from the press to
    /// the end of the frame of the release, so a drag goes on when the pointer leaves the control.
    /// </summary>
    private int activeControl;
    private bool activeControlSeen;
    private bool focusedFieldSeen;
    /// <summary>
    /// Distance in pixels from the start of a scrollbar's thumb to the pointer, fixed when the drag
    /// begins.
    /// </summary>
    private float dragGrab;
    private int windowCount;
    private bool inFrame;

    public ImmediateGui(ITextMeasurer measurer, GuiSkin? skin = null)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        Measurer = measurer;
        painter = new StylePainter(new TextEmitter(new TextLayout(measurer)));
        DefaultSkin = skin ?? GuiSkin.CreateDefault();
        Skin = DefaultSkin;
        // The public layout calls and this class work on the same engine, so areas pushed here are
        // seen there.
        Layout = new GuiLayout(this, layout);
    }

    public ITextMeasurer Measurer { get; }

    /// <summary>The skin in use when nobody set one this frame.</summary>
    public GuiSkin DefaultSkin { get; set; }

    /// <summary>Styles used by controls called without a style; reset to <see cref="DefaultSkin"/> every frame.</summary>
    public GuiSkin Skin { get; set; }

    /// <summary>Tint of everything drawn (backgrounds and content).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Multiplied with Color to tint fills, pictures behind content and frames; text and images are
    /// left to ContentColor.
    /// </summary>
    public Color BackgroundColor { get; set; } = Color.White;

    public Color ContentColor { get; set; } = Color.White;

    /// <summary>While false, controls are drawn faded and do not react.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Drawing order between GUI code: lower depths are drawn on top. Each component that reaches the GUI
    /// through its Gui accessor keeps its own depth (0 until it sets one), so one caller's depth never
    /// leaks into another's.
    /// </summary>
    public int Depth { get; set; }

    public GuiLayout Layout { get; }

    /// <summary>
    /// Comes from the input of the latest BeginFrame, and so stays readable after EndFrame.
    /// </summary>
    public Vector2 ScreenSize => input.ScreenSize;

    public float ScreenWidth => input.ScreenSize.X;

    public float ScreenHeight => input.ScreenSize.Y;

    /// <summary>This frame's pointer input in the current coordinates.</summary>
    public GuiEvent Event => new(input.MousePosition - Scope.Origin, input.WentDown(0), input.WentUp(0), input.IsHeld(0), input.ScrollDelta);

    /// <summary>True while a text field has the keyboard.</summary>
    public bool HasKeyboardFocus => editor.ControlId != 0;

    private GuiScope Scope => scopes.Peek();

    private Rect ScreenRect => new(0f, 0f, input.ScreenSize.X, input.ScreenSize.Y);

    private Tints CurrentTints
    {
        get
        {
            // Both tints fade together, so a disabled control keeps its colours relative to each
            // other.
            float fade = Enabled ? 1f : DisabledFade;
            return new Tints(Color.Multiply(BackgroundColor).FadeBy(fade), Color.Multiply(ContentColor).FadeBy(fade));
        }
    }

    /// <summary>
    /// Switches to the depth of the GUI code about to draw, keeping the previous caller's. Each caller
    /// starts unrotated, whatever the previous caller left.
    /// </summary>
    public ImmediateGui For(object caller)
    {
        ArgumentNullException.ThrowIfNull(caller);
        if (!ReferenceEquals(caller, currentCaller))
        {
            // Must run while currentCaller still names the previous caller and before Depth is
            // overwritten, or that caller's depth would be lost.
            KeepCallerDepth();
            Depth = callerDepths.TryGetValue(caller, out var depth) ? depth.Value : 0;
            currentCaller = caller;
            // Reached only when the caller changes: repeated calls by the same caller keep its
            // rotation between its controls.
            SetTransform(GuiTransform.Identity);
        }
        return this;
    }

    /// <summary>
    /// Turns everything drawn after this call (until the frame or the caller changes) by the angle, in
    /// degrees clockwise on screen, about a point in the current coordinates. Turns add up, so turning
    /// back by the same angle restores the plain frame. Only drawing turns: controls are still hit where
    /// they would be unturned.
    /// </summary>
    public void RotateAroundPivot(float degrees, Vector2 pivot)
    {
        EnsureInFrame();
        // Commands are stored in screen pixels, so the pivot is moved by the scope's origin first.
        // SetTransform then settles what is already drawn under the old rotation.
        SetTransform(transform.ThenRotate(degrees, pivot + Scope.Origin));
    }

    /// <summary>
    /// Must come before any control call of the frame. The input is set first, because the root
    /// scope and layout below take their size from it.
    /// </summary>
    public void BeginFrame(GuiInput frameInput)
    {
        ArgumentNullException.ThrowIfNull(frameInput);
        input = frameInput;
        inFrame = true;
        Skin = DefaultSkin;
        Color = BackgroundColor = ContentColor = Color.White;
        Enabled = true;
        // The last caller of the previous frame may have changed Depth since it was switched in;
        // this saves it before Depth goes back to 0.
        KeepCallerDepth();
        currentCaller = null;
        Depth = 0;
        windowCount = 0;
        // Assigned directly, without SetTransform, because EndFrame has already turned the old
        // commands and the layers are dropped below.
        transform = GuiTransform.Identity;
        activeControlSeen = false;
        (previousControlNames, controlNames) = (controlNames, previousControlNames);
        // After the swap this table holds the names of two frames ago; last frame's names stay
        // available in the other one.
        controlNames.Clear();
        layers.Clear();
        depthLayers.Clear();
        // Also drops groups that were left open in the previous frame, so they cannot shift this
        // one.
        scopes.Clear();
        var screenIds = IdsOfWindow(0);
        layout.BeginFrame();
        Layout.BeginFrame();
        // Needs the cleared layers and the restarted ids from above. The layout root that follows
        // covers the whole screen without padding.
        scopes.Push(new GuiScope(Vector2.Zero, ScreenRect, LayerForDepth(0), screenIds));
        layout.PushRoot(screenIds.NextGroupKey(), ScreenRect, default);
    }

    /// <summary>Closes the frame and appends its commands, in drawing order, to the list.</summary>
    public void EndFrame(DrawList target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!inFrame)
        {
            throw new InvalidOperationException("EndFrame without BeginFrame.");
        }
        inFrame = false;
        // A press ends here and not in the control, so controls drawn later in the release frame
        // still see it as held. It also ends when its control was not drawn, so a vanished control
        // cannot keep blocking the others.
        if (input.WentUp(0) || !activeControlSeen)
        {
            activeControl = 0;
        }
        // A pending focus request holds back the release, since its field may appear in a later
        // frame.
        if (!focusedFieldSeen && focusRequest is null)
        {
            // The focused field was not drawn this frame: nothing is there to type into.
            editor.Release();
        }
        // Reset here and not in BeginFrame, so a FocusControl call made between two frames still
        // counts for the next one.
        focusedFieldSeen = false;
        // Turns the commands drawn since the last change of rotation; it has to happen before they
        // are copied out.
        SetTransform(GuiTransform.Identity);
        layers.Sort(GuiLayer.CompareDrawOrder);
        previousWindows.Clear();
        foreach (var layer in layers)
        {
            foreach (var command in layer.Commands)
            {
                // A reserved background slot that was never filled is dropped here.
                if (!IsPlaceholder(command))
                {
                    target.Add(command);
                }
            }
            if (layer.IsWindow)
            {
                // Becomes the set of covering windows for the next frame's hover tests.
                previousWindows.Add(layer.Footprint);
            }
        }
    }

    // ---- plain controls -------------------------------------------------------------------------------

    public void Box(Rect position, GuiContent content, GuiStyle? style = null)
    {
        // Takes no control id, so adding or removing a box does not renumber the controls after
        // it. The same holds for labels.
        style ??= Skin.Box;
        DrawStyled(position, content, style, style.Normal);
    }

    public void Label(Rect position, GuiContent content, GuiStyle? style = null)
    {
        style ??= Skin.Label;
        DrawStyled(position, content, style, style.Normal);
    }

    public void DrawTexture(Rect position, Texture2D? picture, ScaleMode scaleMode = ScaleMode.StretchToFill)
    {
        // Nothing is drawn without a picture, and the size check also guards the divisions by
        // width and height in the scaling helpers.
        if (picture is null || picture.Width <= 0 || picture.Height <= 0)
        {
            return;
        }
        EnsureInFrame();
        var screen = ToScreen(position);
        var source = DrawCommand.FullSource;
        // ScaleToFit shrinks the target rectangle, ScaleAndCrop narrows the part of the picture
        // that is read, and stretching leaves both whole.
        if (scaleMode == ScaleMode.ScaleToFit)
        {
            screen = FitUp(screen, picture);
        }
        else if (scaleMode == ScaleMode.ScaleAndCrop)
        {
            source = CropSource(screen, picture);
        }
        Commands.Add(DrawCommand.Image(screen, picture, CurrentTints.Content, Scope.Clip, source));
    }

    /// <summary>Returns true in the frame the primary button is released over the button after being pressed on it.</summary>
    public bool Button(Rect position, GuiContent content, GuiStyle? style = null)
    {
        // The id is taken before anything else, even when disabled, so the numbering does not
        // depend on the control's state.
        int id = NextControlId();
        style ??= Skin.Button;
        bool clicked = Press(id, ToScreen(position), out var state, style);
        DrawStyled(position, content, style, state);
        return clicked;
    }

    public bool Button(Rect position, Texture2D? image, GuiStyle? style = null) => Button(position, GuiContent.FromImage(image), style);

    public bool Toggle(Rect position, bool value, GuiContent content, GuiStyle? style = null)
    {
        int id = NextControlId();
        style ??= Skin.Toggle;
        bool clicked = Press(id, ToScreen(position), out var state, style);
        DrawStyled(position, content, style, state);
        // The mark shows the value passed in. In the frame of a click the flipped value is only
        // returned, and shows once the caller passes it back.
        DrawCheckMark(position, style, state, value);
        return clicked ? !value : value;
    }

    /// <summary>A one-line text field; maxLength of 0 or less means no limit.</summary>
    public string TextField(Rect position, string? text, int maxLength = 0, GuiStyle? style = null)
    {
        int id = NextControlId();
        text ??= string.Empty;
        style ??= Skin.TextField;
        var screen = ToScreen(position);
        bool hovered = IsHovered(screen);

        // NextControlId has just registered this field's pending name, so a request for it is met
        // in the same call, with the caret at the end of the text.
        if (focusRequest is not null && controlNames.TryGetValue(focusRequest, out int requested) && requested == id)
        {
            editor.Focus(id, text.Length);
            focusRequest = null;
        }
        if (Enabled && input.WentDown(0))
        {
            if (hovered)
            {
                // Focus runs before CaretAt, because CaretAt reads the editor's scroll offset and
                // must see the state that Focus leaves.
                editor.Focus(id, 0);
                editor.PlaceCaret(text, CaretAt(text, style, screen, input.MousePosition.X));
            }
            else if (editor.ControlId == id)
            {
                editor.Release();
            }
        }
        // Worked out after the press is handled, so a field clicked in this frame is edited and
        // drawn as focused at once.
        bool focused = editor.ControlId == id;
        if (focused)
        {
            // Set even while the GUI is disabled: the field keeps its focus, it just does not take
            // input.
            focusedFieldSeen = true;
            if (Enabled)
            {
                text = editor.Apply(text, maxLength, input);
            }
        }
        // The limit also applies to text the caller passed in: with maxLength 3, "abcde" is drawn
        // and returned as "abc".
        if (maxLength > 0 && text.Length > maxLength)
        {
            text = text[..maxLength];
            editor.PlaceCaret(text, Math.Min(editor.Caret, text.Length));
        }

        var state = focused ? style.Focused : hovered && Enabled ? style.Hover : style.Normal;
        DrawField(screen, text, style, state, focused);
        return text;
    }

    /// <summary>
    /// The left value may be the larger one; the slider then counts down from left to right.
    /// </summary>
    public float HorizontalSlider(Rect position, float value, float leftValue, float rightValue, GuiStyle? slider = null, GuiStyle? thumb = null) =>
        Slider(position, value, leftValue, rightValue, slider ?? Skin.HorizontalSlider, thumb ?? Skin.HorizontalSliderThumb, horizontal: true);

    public float VerticalSlider(Rect position, float value, float topValue, float bottomValue, GuiStyle? slider = null, GuiStyle? thumb = null) =>
        Slider(position, value, topValue, bottomValue, slider ?? Skin.VerticalSlider, thumb ?? Skin.VerticalSliderThumb, horizontal: false);

    // ---- windows, groups and scroll views -----------------------------------------------------------

    /// <summary>
    /// Draws a window and runs its function at once with coordinates relative to the window's top-left
    /// corner, clipped to it. Windows cover the plain controls of their depth; later windows cover earlier ones.
    /// </summary>
    public Rect Window(int id, Rect clientRect, Action<int> windowFunction, GuiContent title, GuiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(windowFunction);
        style ??= Skin.Window;
        var screen = ToScreen(clientRect);
        EnsureInFrame();
        // The layer gets the count before the increment and the ids the count after it. The first
        // window so has order 0 and id scope 1, scope 0 being the screen's.
        var layer = RentLayer(Depth, windowCount++, screen);
        // The numbering follows the window's place in the frame. The id argument is only handed to
        // the window function.
        var ids = IdsOfWindow(windowCount);
        var windowClip = Scope.Clip.Intersect(screen);
        scopes.Push(new GuiScope(screen.Position, windowClip, layer, ids));
        try
        {
            var local = new Rect(0f, 0f, clientRect.Width, clientRect.Height);
            // Runs after the scope is pushed, so the frame lands in the window's own layer,
            // beneath the content added next.
            DrawWindowFrame(screen, title, style, windowClip);
            // Laid-out controls start inside the style's padding, while controls with explicit
            // rectangles count from the window's corner.
            int mark = layout.PushRoot(ids.NextGroupKey(), local, style.Padding);
            try
            {
                windowFunction(id);
            }
            finally
            {
                // Runs even when the window function throws, so later GUI code does not go on
                // inside this window's layout.
                layout.PopRoot(mark);
            }
        }
        finally
        {
            scopes.Pop();
        }
        // Nothing here moves the window; the caller gets its own rectangle back.
        return clientRect;
    }

    /// <summary>Moves the origin to the group's corner and clips to it until <see cref="EndGroup"/>.</summary>
    public void BeginGroup(Rect position, GuiStyle? style = null)
    {
        var screen = ToScreen(position);
        if (style is not null)
        {
            // Drawn before the scope is pushed, so it is clipped by the enclosing area only.
            painter.DrawBackground(Commands, screen, style.Normal, CurrentTints.Background, Scope.Clip);
        }
        // Layer and ids carry over from the enclosing scope. The clip can only get smaller, so
        // nested content stays inside its parents.
        scopes.Push(Scope with { Origin = screen.Position, Clip = Scope.Clip.Intersect(screen) });
    }

    public void EndGroup() => PopScope();

    /// <summary>
    /// Starts a scrolled region: <paramref name="viewRect"/> is the content's extent, the returned position
    /// the scroll offset after this frame's wheel and bar input. Content is drawn at -scroll until
    /// <see cref="EndScrollView"/>.
    /// </summary>
    public Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal = false, bool alwaysShowVertical = false)
    {
        // Both ids are taken even if no bar is shown, so a bar that appears or goes does not
        // renumber the controls that follow.
        int horizontalId = NextControlId(), verticalId = NextControlId();
        var background = Skin.ScrollView;
        var screen = ToScreen(position);
        painter.DrawBackground(Commands, screen, background.Normal, CurrentTints.Background, Scope.Clip);
        var inner = background.Padding.Shrink(screen);
        float barWidth = Skin.VerticalScrollbar.FixedWidth > 0f ? Skin.VerticalScrollbar.FixedWidth : 12f;
        float barHeight = Skin.HorizontalScrollbar.FixedHeight > 0f ? Skin.HorizontalScrollbar.FixedHeight : 12f;

        // One bar can make the other necessary. With an inner area of 100 by 100, 12-pixel bars
        // and content 150 wide and 95 high, the height fits at first; the horizontal bar then
        // leaves 88, so the vertical bar is needed too.
        bool vertical = alwaysShowVertical || viewRect.Height > inner.Height;
        bool horizontal = alwaysShowHorizontal || viewRect.Width > inner.Width - (vertical ? barWidth : 0f);
        vertical = vertical || viewRect.Height > inner.Height - (horizontal ? barHeight : 0f);
        var viewport = new Rect(inner.X, inner.Y, inner.Width - (vertical ? barWidth : 0f), inner.Height - (horizontal ? barHeight : 0f));
        // The furthest offset on each axis: content 150 high in a viewport of 88 can scroll by 62.
        // Content that fits gives 0.
        var range = new Vector2(MathF.Max(0f, viewRect.Width - viewport.Width), MathF.Max(0f, viewRect.Height - viewport.Height));

        // The wheel is applied before the bars, so a bar being dragged has the last word on its
        // axis.
        if (input.ScrollDelta != Vector2.Zero && IsHovered(screen))
        {
            scrollPosition -= input.ScrollDelta * ScrollWheelStep;
        }
        if (vertical)
        {
            var track = new Rect(viewport.XMax, inner.Y, barWidth, viewport.Height);
            scrollPosition.Y = Scrollbar(verticalId, track, scrollPosition.Y, viewport.Height, viewRect.Height, range.Y, horizontalBar: false);
        }
        if (horizontal)
        {
            var track = new Rect(inner.X, viewport.YMax, viewport.Width, barHeight);
            scrollPosition.X = Scrollbar(horizontalId, track, scrollPosition.X, viewport.Width, viewRect.Width, range.X, horizontalBar: true);
        }
        // Covers an axis without a bar, and an offset the caller kept from a time when the content
        // was larger.
        scrollPosition = Vector2.Clamp(scrollPosition, Vector2.Zero, range);
        LastViewportSize = viewport.Size;
        // With the viewport at y 10, a scroll of 30 and content starting at 0, the origin is -20,
        // so content at y 30 appears at the viewport's top edge.
        var origin = viewport.Position - scrollPosition - viewRect.Position;
        scopes.Push(Scope with { Origin = origin, Clip = Scope.Clip.Intersect(viewport) });
        return scrollPosition;
    }

    public void EndScrollView() => PopScope();

    // ---- focus and names ------------------------------------------------------------------------------

    /// <summary>Names the next control, so it can be focused by name.</summary>
    public void SetNextControlName(string name) => nextControlName = name;

    /// <summary>Gives the keyboard to the named control (this frame's or last frame's); null or empty removes it.</summary>
    public void FocusControl(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            editor.Release();
            return;
        }
        // This frame's id is preferred, since the order of controls may have changed; last frame's
        // serves a control not declared yet.
        if (controlNames.TryGetValue(name, out int id) || previousControlNames.TryGetValue(name, out id))
        {
            if (editor.ControlId != id)
            {
                // The text is not known here, so the caret is asked for past any end and limited
                // to the text's length when drawn. A control that already has the focus keeps its
                // caret.
                editor.Focus(id, int.MaxValue);
            }
            // Stops EndFrame from releasing the focus when the field was declared earlier in this
            // frame, before it was focused.
            focusedFieldSeen = true;
            return;
        }
        focusRequest = name;
    }

    public string GetNameOfFocusedControl()
    {
        int focused = editor.ControlId;
        if (focused == 0)
        {
            return string.Empty;
        }
        // The tables map names to ids, so finding a name means a search. This frame's names come
        // first, then last frame's for a control not yet reached.
        foreach (var (name, id) in controlNames)
        {
            if (id == focused)
            {
                return name;
            }
        }
        foreach (var (name, id) in previousControlNames)
        {
            if (id == focused)
            {
                return name;
            }
        }
        // A focused control without a name ends here as well, so an empty result does not prove
        // that nothing has the focus.
        return string.Empty;
    }

    // ---- measuring -------------------------------------------------------------------------------------

    public Vector2 CalcSize(GuiStyle style, GuiContent content)
    {
        ArgumentNullException.ThrowIfNull(style);
        // Measures with the current skin's font as fallback, as drawing does. No frame has to be
        // open.
        return painter.CalcSize(style, content, Skin.Font);
    }

    public float CalcHeight(GuiStyle style, GuiContent content, float width)
    {
        ArgumentNullException.ThrowIfNull(style);
        return painter.CalcHeight(style, content, width, Skin.Font);
    }

    // ---- used by automatic layout ---------------------------------------------------------------------

    internal int NextGroupKey() => Scope.Ids.NextGroupKey();

    /// <summary>Visible size of the scroll view begun last, bars taken off.</summary>
    internal Vector2 LastViewportSize { get; private set; }

    internal int PushArea(Rect position, GuiStyle? style)
    {
        // The group comes first, so the layout root can start at 0,0 in the area's own
        // coordinates. The returned mark has to be given to PopArea.
        BeginGroup(position, style);
        return layout.PushRoot(NextGroupKey(), new Rect(0f, 0f, position.Width, position.Height), style?.Padding ?? default);
    }

    internal void PopArea(int mark)
    {
        // Undoes PushArea in reverse order: layout root first, then the group.
        layout.PopRoot(mark);
        EndGroup();
    }

    /// <summary>Keeps two slots for a group's background (fill or picture, then frame) until its size is known.</summary>
    internal int ReserveBackground()
    {
        // A background must lie under content whose size is known only after it is drawn, so its
        // place in the list is taken now. The returned index counts within the current layer,
        // which must be current again when FillBackground runs.
        EnsureInFrame();
        Commands.Add(Placeholder);
        Commands.Add(Placeholder);
        return Commands.Count - 2;
    }

    /// <summary>GUI colour times background colour, faded while disabled: what a background drawn now is tinted by.</summary>
    internal Color BackgroundTint => CurrentTints.Background;

    /// <summary>
    /// The tint is passed in, not read here, so a colour changed inside the group need not affect
    /// its background.
    /// </summary>
    internal void FillBackground(int reserved, Rect position, GuiStyle style, Color tint)
    {
        backgroundScratch.Clear();
        painter.DrawBackground(backgroundScratch, ToScreen(position), style.Normal, tint, Scope.Clip);
        var layer = CurrentLayer;
        // Slots are overwritten in place, which keeps the indices of later commands. A slot that
        // is not needed stays a placeholder and EndFrame drops it.
        for (int i = 0; i < backgroundScratch.Count && i < 2; i++)
        {
            // A slot already passed by a turn of the drawing gets the turn in force now.
            var command = reserved + i < layer.Transformed ? transform.Apply(backgroundScratch[i]) : backgroundScratch[i];
            layer.Commands[reserved + i] = command;
        }
    }

    // ---- internals ------------------------------------------------------------------------------------

    private static DrawCommand Placeholder => DrawCommand.Fill(Rect.Zero, Color.Clear, Rect.Zero);

    /// <summary>
    /// Placeholder builds a new command at each read, so this relies on commands comparing by
    /// value.
    /// </summary>
    private static bool IsPlaceholder(DrawCommand command) => command == Placeholder;

    /// <summary>Windows keep their own layer; everything else goes to the layer of the current depth.</summary>
    private GuiLayer CurrentLayer => Scope.Layer.IsWindow ? Scope.Layer : LayerForDepth(Depth);

    /// <summary>
    /// The layer is looked up at each read, so a change of Depth takes effect with the next
    /// command. Inside a window it has no effect on where commands go.
    /// </summary>
    private List<DrawCommand> Commands => CurrentLayer.Commands;

    /// <summary>
    /// The layer is made on first use in a frame. Order -1 sets it apart from windows, whose orders
    /// start at 0.
    /// </summary>
    private GuiLayer LayerForDepth(int depth)
    {
        if (!depthLayers.TryGetValue(depth, out var layer))
        {
            layer = RentLayer(depth, -1, ScreenRect);
            depthLayers[depth] = layer;
        }
        return layer;
    }

    /// <summary>A layer for this frame, reused from earlier frames when one is free.</summary>
    private GuiLayer RentLayer(int depth, int windowOrder, Rect screenRect)
    {
        // With two layers in use, index 2 is the next free one. The pool grows only when that
        // index is past its end, so its size is the largest number of layers a frame has needed.
        if (layers.Count == layerPool.Count)
        {
            layerPool.Add(new GuiLayer());
        }
        var layer = layerPool[layers.Count].Reset(depth, windowOrder, screenRect);
        layers.Add(layer);
        return layer;
    }

    /// <summary>The numbering of the screen (0) or of the n-th window of the frame, started afresh.</summary>
    private IdScope IdsOfWindow(int key)
    {
        // Fills the list up to the key, so a scope's index and its number stay equal.
        while (idScopes.Count <= key)
        {
            idScopes.Add(new IdScope(idScopes.Count));
        }
        // Restarting the count lets a control keep its id from frame to frame as long as the order
        // of controls in its scope stays the same; presses and focus depend on that.
        return idScopes[key].Restart();
    }

    private void KeepCallerDepth()
    {
        // A depth set outside any caller belongs to nobody and is not remembered.
        if (currentCaller is null)
        {
            return;
        }
        if (callerDepths.TryGetValue(currentCaller, out var kept))
        {
            kept.Value = Depth;
        }
        else
        {
            callerDepths.Add(currentCaller, new StrongBox<int>(Depth));
        }
    }

    /// <summary>Turns what was drawn under the old transform, then switches to the new one.</summary>
    private void SetTransform(GuiTransform next)
    {
        // Transformed marks how far a layer has been dealt with, so no command is turned twice.
        // With 5 commands drawn plain and 3 more after a rotation, the next change turns only
        // indices 5 to 7.
        foreach (var layer in layers)
        {
            var commands = layer.Commands;
            if (!transform.IsIdentity)
            {
                for (int i = layer.Transformed; i < commands.Count; i++)
                {
                    // A turned placeholder might no longer be recognised and would be drawn.
                    // FillBackground applies the rotation itself when the slot is filled.
                    if (!IsPlaceholder(commands[i]))
                    {
                        commands[i] = transform.Apply(commands[i]);
                    }
                }
            }
            layer.Transformed = commands.Count;
        }
        transform = next;
    }

    private void PopScope()
    {
        // A count of 1 means only the screen's scope is left, and popping it would leave later
        // controls without origin, clip and layer.
        if (scopes.Count <= 1)
        {
            throw new InvalidOperationException("More groups or scroll views were ended than begun.");
        }
        scopes.Pop();
    }

    private int NextControlId()
    {
        EnsureInFrame();
        int id = Scope.Ids.NextControlId();
        if (nextControlName is not null)
        {
            // When two controls of a frame share a name, the later one takes it over.
            controlNames[nextControlName] = id;
            nextControlName = null;
        }
        return id;
    }

    private void EnsureInFrame()
    {
        if (!inFrame)
        {
            throw new InvalidOperationException("GUI controls can only be used during the GUI pass.");
        }
    }

    /// <summary>
    /// Only shifts, never scales. Pointer positions and draw commands are in screen pixels, so both
    /// hit tests and drawing start here.
    /// </summary>
    private Rect ToScreen(Rect local) => local.Offset(Scope.Origin);

    /// <summary>The pointer is over the rectangle, inside the visible area and not under a window drawn above.</summary>
    private bool IsHovered(Rect screen)
    {
        var mouse = input.MousePosition;
        // The clip matters for controls scrolled out of view: their rectangle may lie under the
        // pointer although nothing of them is visible.
        if (!screen.Contains(mouse) || !Scope.Clip.Contains(mouse))
        {
            return false;
        }
        var layer = CurrentLayer;
        // The footprints are last frame's, so a window shown for the first time starts to block
        // the pointer one frame later.
        foreach (var window in previousWindows)
        {
            if (window.ScreenRect.Contains(mouse) && window.IsAbove(layer.Depth, layer.WindowOrder))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Shared by buttons and toggles: a press over the control claims it, and a release counts as a
    /// click only if that control holds the press.
    /// </summary>
    private bool Press(int id, Rect screen, out GuiStyleState state, GuiStyle style)
    {
        bool hovered = Enabled && IsHovered(screen);
        bool clicked = false;
        if (Enabled)
        {
            if (hovered && input.WentDown(0))
            {
                activeControl = id;
            }
            if (activeControl == id && input.WentUp(0))
            {
                // Releasing away from the control gives no click. A press and release within one
                // frame do, because the press was recorded just above.
                clicked = hovered;
            }
        }
        // Recorded even when disabled or not hovered, so EndFrame keeps the press for as long as
        // the control is drawn.
        if (activeControl == id)
        {
            activeControlSeen = true;
        }
        bool pressed = activeControl == id && !input.WentUp(0);
        // The pressed look goes when the pointer slides off. While another control holds the
        // press, this one does not light up on hover.
        state = !Enabled ? style.Normal
            : pressed && hovered ? style.Active
            : hovered && (activeControl == 0 || activeControl == id) ? style.Hover
            : style.Normal;
        return clicked;
    }

    private void DrawStyled(Rect position, GuiContent content, GuiStyle style, GuiStyleState state)
    {
        // Boxes and labels take no id, so this is where their use outside the GUI pass is caught.
        EnsureInFrame();
        painter.Draw(Commands, ToScreen(position), content, style, state, CurrentTints, Scope.Clip, Skin.Font);
    }

    private void DrawWindowFrame(Rect screen, GuiContent title, GuiStyle style, Rect clip)
    {
        var tints = CurrentTints;
        painter.DrawBackground(Commands, screen, style.Normal, tints.Background, clip);
        if (title.Text.Length > 0)
        {
            // The title sits in the top padding, above the window's content.
            var strip = new Rect(screen.X + style.Padding.Left, screen.Y, screen.Width - style.Padding.Horizontal, style.Padding.Top);
            // The title stays on one line and is centred in its strip whatever the style's
            // alignment. With the default skin, a window 200 wide gets a strip of 184 by 20.
            var textStyle = new TextStyle(StylePainter.FormatOf(style, Skin.Font), style.Normal.TextColor, style.Alignment, style.RichText, WordWrap: false);
            painter.Emitter.Emit(Commands, strip, title.Text, textStyle with { Alignment = TextAnchor.MiddleCenter }, tints.Content, clip);
        }
    }

    private void DrawCheckMark(Rect position, GuiStyle style, GuiStyleState state, bool on)
    {
        var screen = ToScreen(position);
        // The side follows the height between 8 and 14: a toggle 16 high gets 10, one 30 high gets
        // 14, and one 10 high still gets 8.
        float side = MathF.Max(8f, MathF.Min(14f, screen.Height - 6f));
        var box = new Rect(screen.X + (style.Padding.Left - side) / 2f, screen.Y + (screen.Height - side) / 2f, side, side);
        var tints = CurrentTints;
        Commands.Add(DrawCommand.Outline(box, state.TextColor.Multiply(tints.Content), Scope.Clip));
        if (on)
        {
            // Inset by 3 on each side, which leaves 8 pixels of a 14-pixel box and 2 of the
            // smallest.
            var mark = new Rect(box.X + 3f, box.Y + 3f, side - 6f, side - 6f);
            Commands.Add(DrawCommand.Fill(mark, state.TextColor.Multiply(tints.Content), Scope.Clip));
        }
    }

    private void DrawField(Rect screen, string text, GuiStyle style, GuiStyleState state, bool focused)
    {
        var tints = CurrentTints;
        painter.DrawBackground(Commands, screen, state, tints.Background, Scope.Clip);
        var area = style.Padding.Shrink(screen);
        // Clips at the field's outer edge and not at its padding, so scrolled text may run through
        // the padding but not beyond the field.
        var clip = Scope.Clip.Intersect(screen);
        var format = StylePainter.FormatOf(style, Skin.Font);
        // The caret index may be past this text's end, after FocusControl for example, so it is
        // limited before slicing.
        float caretX = Measurer.MeasureWidth(text[..Math.Min(editor.Caret, text.Length)], format);
        // With an area 100 wide and the caret 150 pixels into the text, the scroll must lie
        // between 51 and 150. A scroll of 0 becomes 51, which puts the one-pixel caret at 99, the
        // last visible column.
        if (focused)
        {
            // Keep the caret inside the visible part of the field.
            editor.Scroll = Math.Clamp(editor.Scroll, MathF.Max(0f, caretX - area.Width + 1f), caretX);
        }
        // An unfocused field shows its text from the start, as the single editor's scroll belongs
        // to the focused one.
        float scroll = focused ? editor.Scroll : 0f;
        var textStyle = new TextStyle(format, state.TextColor, style.Alignment, RichText: false, WordWrap: false);
        var block = painter.Emitter.Layout.Layout(text, format, richText: false, float.PositiveInfinity);
        // Text wider than the field widens the rectangle it is aligned in. Centred text of 150 in
        // an area of 100 so starts at the left edge, not 25 pixels before it.
        var aligned = style.Alignment.Horizontal() == 0f ? area : area with { Width = MathF.Max(area.Width, block.Size.X) };
        painter.Emitter.Emit(Commands, aligned, block, textStyle, tints.Content, clip, new Vector2(-scroll, 0f));
        if (focused && Enabled)
        {
            float lineHeight = Measurer.LineHeight(format);
            var caret = new Rect(area.X + caretX - scroll, area.Y + (area.Height - lineHeight) * style.Alignment.Vertical(), 1f, lineHeight);
            Commands.Add(DrawCommand.Fill(caret, Skin.CursorColor.Multiply(tints.Content), clip));
        }
    }

    private int CaretAt(string text, GuiStyle style, Rect screen, float mouseX)
    {
        var format = StylePainter.FormatOf(style, Skin.Font);
        // Turns the pointer into a distance from the start of the text, adding back what has been
        // scrolled off to the left.
        float x = mouseX - style.Padding.Shrink(screen).X + (editor.ControlId != 0 ? editor.Scroll : 0f);
        int best = 0;
        float bestDistance = MathF.Abs(x);
        // Steps by text elements, so the caret cannot land inside a surrogate pair or between a
        // letter and its combining mark. The result is still an index into the string.
        var elements = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            int end = elements.ElementIndex + elements.GetTextElement().Length;
            float distance = MathF.Abs(Measurer.MeasureWidth(text[..end], format) - x);
            // Picks the nearest boundary: with ends at 10 and 20 pixels and x at 13, the distances
            // are 13, 3 and 7, so the caret goes after the first element. A tie keeps the earlier
            // one.
            if (distance < bestDistance)
            {
                best = end;
                bestDistance = distance;
            }
        }
        return best;
    }

    private float Slider(Rect position, float value, float start, float end, GuiStyle slider, GuiStyle thumb, bool horizontal)
    {
        int id = NextControlId();
        var screen = ToScreen(position);
        bool hovered = Enabled && IsHovered(screen);
        float thumbLength = horizontal ? (thumb.FixedWidth > 0f ? thumb.FixedWidth : 12f) : (thumb.FixedHeight > 0f ? thumb.FixedHeight : 12f);
        // The distance the thumb's start can travel, as the thumb must stay inside the slider at
        // both ends.
        float trackLength = (horizontal ? screen.Width : screen.Height) - thumbLength;
        // The start may be larger than the end, and Math.Clamp throws when its minimum exceeds its
        // maximum.
        float low = MathF.Min(start, end), high = MathF.Max(start, end);
        value = Math.Clamp(value, low, high);

        if (Enabled && hovered && input.WentDown(0))
        {
            activeControl = id;
        }
        // Hovering is not required here, so a drag goes on beyond the slider's edges and is held
        // at the ends by the clamp.
        if (activeControl == id)
        {
            activeControlSeen = true;
            if (Enabled && trackLength > 0f)
            {
                // Half the thumb is taken off so that its centre follows the pointer. On a slider
                // 112 wide with a 12-pixel thumb, a pointer at 56 gives 50 of 100, the middle of
                // the range.
                float along = (horizontal ? input.MousePosition.X - screen.X : input.MousePosition.Y - screen.Y) - thumbLength / 2f;
                float t = Math.Clamp(along / trackLength, 0f, 1f);
                value = start + (end - start) * t;
            }
        }
        // Equal ends would divide by zero; the thumb then rests at the start.
        float fraction = end == start ? 0f : (value - start) / (end - start);
        var tints = CurrentTints;
        var trackRect = horizontal
            ? new Rect(screen.X, screen.Y + (screen.Height - Thickness(slider, screen.Height, true)) / 2f, screen.Width, Thickness(slider, screen.Height, true))
            : new Rect(screen.X + (screen.Width - Thickness(slider, screen.Width, false)) / 2f, screen.Y, Thickness(slider, screen.Width, false), screen.Height);
        painter.DrawBackground(Commands, trackRect, slider.Normal, tints.Background, Scope.Clip);
        // Uses the value after the drag, so the thumb is drawn where the pointer has moved it in
        // this same frame.
        var thumbRect = horizontal
            ? new Rect(screen.X + fraction * trackLength, screen.Y + (screen.Height - Thickness(thumb, screen.Height, true)) / 2f, thumbLength, Thickness(thumb, screen.Height, true))
            : new Rect(screen.X + (screen.Width - Thickness(thumb, screen.Width, false)) / 2f, screen.Y + fraction * trackLength, Thickness(thumb, screen.Width, false), thumbLength);
        var state = activeControl == id ? thumb.Active : hovered ? thumb.Hover : thumb.Normal;
        painter.DrawBackground(Commands, thumbRect, state, tints.Background, Scope.Clip);
        return value;
    }

    /// <summary>
    /// Size across the direction of travel: a horizontal bar's height or a vertical one's width.
    /// Without a fixed size it fills the space, and a fixed 14 in a space of 10 becomes 10.
    /// </summary>
    private static float Thickness(GuiStyle style, float available, bool horizontal)
    {
        float fixedSize = horizontal ? style.FixedHeight : style.FixedWidth;
        return fixedSize > 0f ? MathF.Min(fixedSize, available) : available;
    }

    private float Scrollbar(int id, Rect track, float value, float visible, float total, float range, bool horizontalBar)
    {
        var barStyle = horizontalBar ? Skin.HorizontalScrollbar : Skin.VerticalScrollbar;
        var thumbStyle = horizontalBar ? Skin.HorizontalScrollbarThumb : Skin.VerticalScrollbarThumb;
        float trackLength = horizontalBar ? track.Width : track.Height;
        // The thumb covers the same share of the track as the viewport does of the content: a
        // track of 100 showing 100 of 400 gives 25, leaving 75 of travel. Content that fits fills
        // the track.
        float thumbLength = total <= visible || total <= 0f ? trackLength : MathF.Max(MinimumThumb, trackLength * visible / total);
        float travel = trackLength - thumbLength;
        float ThumbStart(float scroll) => range <= 0f ? 0f : scroll / range * travel;
        Rect ThumbRect(float scroll) => horizontalBar
            ? new Rect(track.X + ThumbStart(scroll), track.Y, thumbLength, track.Height)
            : new Rect(track.X, track.Y + ThumbStart(scroll), track.Width, thumbLength);

        float mouse = horizontalBar ? input.MousePosition.X : input.MousePosition.Y;
        float trackStart = horizontalBar ? track.X : track.Y;
        // Placed by the offset before this frame's drag, since that decides whether the press hit
        // the thumb or the bare track.
        var thumb = ThumbRect(value);
        if (Enabled && input.WentDown(0) && IsHovered(track) && range > 0f)
        {
            activeControl = id;
            float thumbStart = horizontalBar ? thumb.X : thumb.Y;
            // Grabbing the thumb keeps the grab point; clicking the track centres the thumb there.
            dragGrab = IsHovered(thumb) ? mouse - thumbStart : thumbLength / 2f;
        }
        if (activeControl == id)
        {
            activeControlSeen = true;
            // A thumb as long as the track cannot move, and dividing by its travel would fail.
            if (travel > 0f)
            {
                // Reverses ThumbStart: with 75 of travel and a range of 300, a thumb start 37.5
                // pixels into the track gives half the range, 150.
                value = Math.Clamp((mouse - dragGrab - trackStart) / travel, 0f, 1f) * range;
            }
        }
        // Needed without a drag as well, because the wheel may have pushed the offset past either
        // end.
        value = Math.Clamp(value, 0f, range);
        var tints = CurrentTints;
        painter.DrawBackground(Commands, track, barStyle.Normal, tints.Background, Scope.Clip);
        // The thumb's place is worked out again from the new value, so the hover test and the
        // drawing agree with the offset returned.
        var thumbState = activeControl == id ? thumbStyle.Active : IsHovered(ThumbRect(value)) ? thumbStyle.Hover : thumbStyle.Normal;
        painter.DrawBackground(Commands, ThumbRect(value), thumbState, tints.Background, Scope.Clip);
        return value;
    }

    private static Rect FitUp(Rect area, Texture2D picture)
    {
        // The smaller ratio makes both sides fit: a picture of 200 by 100 in a square of 100 is
        // scaled by 0.5 to 100 by 50, with 25 pixels free above and below. Small pictures are
        // enlarged.
        float scale = MathF.Min(area.Width / picture.Width, area.Height / picture.Height);
        float width = picture.Width * scale, height = picture.Height * scale;
        return new Rect(area.X + (area.Width - width) / 2f, area.Y + (area.Height - height) / 2f, width, height);
    }

    private static Rect CropSource(Rect area, Texture2D picture)
    {
        // A height below 1 counts as 1, which avoids dividing by zero for a flat area.
        float areaAspect = area.Width / MathF.Max(area.Height, 1f);
        float pictureAspect = picture.Width / (float)picture.Height;
        // The area is wider in shape than the picture, so top and bottom are cut. An area of 200
        // by 100 with a square picture reads the middle half, from 0.25 to 0.75 of its height.
        if (areaAspect > pictureAspect)
        {
            float visible = pictureAspect / areaAspect;
            return new Rect(0f, (1f - visible) / 2f, 1f, visible);
        }
        // Otherwise the sides are cut in the same way: a picture of 200 by 100 in a square area
        // shows its middle half. Equal shapes give 1, the whole picture.
        float visibleWidth = areaAspect / pictureAspect;
        return new Rect((1f - visibleWidth) / 2f, 0f, visibleWidth, 1f);
    }
}
