using System.Numerics;
using Skirmish.Platform.Input;

namespace Skirmish.Platform.Hud;

/// <summary>
/// Delivers mouse and touch presses to the topmost visible element with listeners under the pointer. A
/// release goes to the element that took the press and counts as a click when it is still over it. A press
/// inside a scrolling group also drags its content; a press that dragged further than a few pixels is no
/// click. The mouse wheel scrolls the group under the mouse.
/// </summary>
public sealed class HudPointerRouter
{
    /// <summary>Travel in pixels after which a press counts as a drag, not a click.</summary>
    public const float DragThreshold = 8f;

    /// <summary>Pixels one wheel notch scrolls.</summary>
    public const float WheelStep = 30f;

    private readonly Dictionary<int, HudElement> pressed = [];
    private readonly Dictionary<int, Drag> drags = [];

    public void Process(IReadOnlyList<HudCanvas> canvasesTopFirst, InputState input)
    {
        ArgumentNullException.ThrowIfNull(canvasesTopFirst);
        ArgumentNullException.ThrowIfNull(input);
        const int mouse = HudPointerEvent.MousePointer;
        if (input.MouseScroll.Y != 0f && FindScrolling(canvasesTopFirst, input.MousePosition) is { } wheeled)
        {
            float step = input.MouseScroll.Y * WheelStep;
            // Wheel up shows what lies above (or to the left): the content moves down (or right).
            wheeled.ScrollBy(wheeled.Scrolling.HasFlag(HudScrollAxes.Vertical) ? new Vector2(0f, -step) : new Vector2(step, 0f));
        }
        if (input.GetMouseButtonDown(0))
        {
            Down(canvasesTopFirst, mouse, input.MousePosition);
        }
        else if (input.GetMouseButton(0))
        {
            Move(mouse, input.MousePosition);
        }
        if (input.GetMouseButtonUp(0))
        {
            Move(mouse, input.MousePosition);
            Up(canvasesTopFirst, mouse, input.MousePosition, click: true);
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began: Down(canvasesTopFirst, touch.FingerId, touch.Position); break;
                case TouchPhase.Moved: Move(touch.FingerId, touch.Position); break;
                case TouchPhase.Ended:
                    Move(touch.FingerId, touch.Position);
                    Up(canvasesTopFirst, touch.FingerId, touch.Position, click: true);
                    break;
                case TouchPhase.Canceled: Up(canvasesTopFirst, touch.FingerId, touch.Position, click: false); break;
            }
        }
    }

    /// <summary>The element a press at this bottom-left point would reach, if any.</summary>
    public static HudElement? HitTest(IReadOnlyList<HudCanvas> canvasesTopFirst, Vector2 point)
    {
        foreach (var canvas in canvasesTopFirst)
        {
            if (HitTest(canvas.Root, point, scrollingOnly: false) is { } hit)
            {
                return hit;
            }
        }
        return null;
    }

    private static HudGroup? FindScrolling(IReadOnlyList<HudCanvas> canvasesTopFirst, Vector2 point)
    {
        foreach (var canvas in canvasesTopFirst)
        {
            if (HitTest(canvas.Root, point, scrollingOnly: true) is HudGroup hit)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>The topmost element with listeners (or, with <paramref name="scrollingOnly"/>, the innermost scrolling group) at the point.</summary>
    private static HudElement? HitTest(HudGroup group, Vector2 point, bool scrollingOnly)
    {
        if (!group.Visible || group.Alpha <= 0f && group.Parent is not null || group.ClipsContent && !group.Covers(point))
        {
            return null;
        }
        var ordered = group.InDrawingOrder();
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var element = ordered[i];
            if (!element.Visible)
            {
                continue;
            }
            if (element is HudGroup child && HitTest(child, point, scrollingOnly) is { } inner)
            {
                return inner;
            }
            if (!scrollingOnly && element.Interactable && element.HasListeners && element.Covers(point))
            {
                return element;
            }
        }
        return scrollingOnly && group.Scrolling != HudScrollAxes.None && group.Covers(point) ? group : null;
    }

    private void Down(IReadOnlyList<HudCanvas> canvases, int pointerId, Vector2 position)
    {
        if (FindScrolling(canvases, position) is { } scrolled)
        {
            drags[pointerId] = new Drag(scrolled, position, 0f);
        }
        if (HitTest(canvases, position) is not { } target)
        {
            return;
        }
        pressed[pointerId] = target;
        target.RaisePointerDown(new HudPointerEvent(pointerId, position));
    }

    private void Move(int pointerId, Vector2 position)
    {
        if (!drags.TryGetValue(pointerId, out var drag) || position == drag.Last)
        {
            return;
        }
        var delta = position - drag.Last;
        drag.Group.ScrollBy(delta);
        drags[pointerId] = new Drag(drag.Group, position, drag.Travelled + delta.Length());
    }

    private void Up(IReadOnlyList<HudCanvas> canvases, int pointerId, Vector2 position, bool click)
    {
        if (drags.Remove(pointerId, out var drag) && drag.Travelled > DragThreshold)
        {
            click = false;
        }
        if (!pressed.Remove(pointerId, out var target))
        {
            return;
        }
        var pointer = new HudPointerEvent(pointerId, position);
        target.RaisePointerUp(pointer);
        if (click && ReferenceEquals(HitTest(canvases, position), target))
        {
            target.RaiseClicked(pointer);
        }
    }

    private readonly record struct Drag(HudGroup Group, Vector2 Last, float Travelled);
}
