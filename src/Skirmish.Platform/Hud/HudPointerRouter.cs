using System.Numerics;
using Skirmish.Platform.Input;

namespace Skirmish.Platform.Hud;

/// <summary>
/// Delivers mouse and touch presses to the topmost visible element with listeners under the pointer. A
/// release goes to the element that took the press and counts as a click when it is still over it.
/// </summary>
public sealed class HudPointerRouter
{
    private readonly Dictionary<int, HudElement> pressed = [];

    public void Process(IReadOnlyList<HudCanvas> canvasesTopFirst, InputState input)
    {
        ArgumentNullException.ThrowIfNull(canvasesTopFirst);
        ArgumentNullException.ThrowIfNull(input);
        if (input.GetMouseButtonDown(0))
        {
            Down(canvasesTopFirst, HudPointerEvent.MousePointer, input.MousePosition);
        }
        if (input.GetMouseButtonUp(0))
        {
            Up(canvasesTopFirst, HudPointerEvent.MousePointer, input.MousePosition, click: true);
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began: Down(canvasesTopFirst, touch.FingerId, touch.Position); break;
                case TouchPhase.Ended: Up(canvasesTopFirst, touch.FingerId, touch.Position, click: true); break;
                case TouchPhase.Canceled: Up(canvasesTopFirst, touch.FingerId, touch.Position, click: false); break;
            }
        }
    }

    /// <summary>The element a press at this bottom-left point would reach, if any.</summary>
    public static HudElement? HitTest(IReadOnlyList<HudCanvas> canvasesTopFirst, Vector2 point)
    {
        foreach (var canvas in canvasesTopFirst)
        {
            if (HitTest(canvas.Root, point) is { } hit)
            {
                return hit;
            }
        }
        return null;
    }

    private static HudElement? HitTest(HudGroup group, Vector2 point)
    {
        if (!group.Visible || group.Alpha <= 0f && group.Parent is not null)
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
            if (element is HudGroup child && HitTest(child, point) is { } inner)
            {
                return inner;
            }
            if (element.Interactable && element.HasListeners && element.Covers(point))
            {
                return element;
            }
        }
        return null;
    }

    private void Down(IReadOnlyList<HudCanvas> canvases, int pointerId, Vector2 position)
    {
        if (HitTest(canvases, position) is not { } target)
        {
            return;
        }
        pressed[pointerId] = target;
        target.RaisePointerDown(new HudPointerEvent(pointerId, position));
    }

    private void Up(IReadOnlyList<HudCanvas> canvases, int pointerId, Vector2 position, bool click)
    {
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
}
