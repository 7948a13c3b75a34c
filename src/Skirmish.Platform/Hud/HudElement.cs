using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Hud;

/// <summary>
/// One element of a HUD canvas. Placement is in screen pixels with the origin at the bottom-left corner
/// and y up: <see cref="Position"/> is where the element's <see cref="Pivot"/> sits, relative to the
/// parent group's position.
/// </summary>
public abstract class HudElement
{
    public const int InterfaceLayer = 5;

    private int layer = InterfaceLayer;

    protected HudElement(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; set; }

    public HudGroup? Parent { get; internal set; }

    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; }

    /// <summary>The element's own reference point in 0..1 of its size: (0, 0) bottom-left, (0.5, 1) top centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Counter-clockwise rotation in degrees about the pivot.</summary>
    public float Rotation { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Hidden elements are neither drawn nor hit; for a group, its whole content.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Drawing order among siblings: higher is drawn later (on top); equal keeps creation order.</summary>
    public int SortOrder { get; set; }

    /// <summary>The object layer the element belongs to (0–31), the interface layer by default.</summary>
    public int Layer
    {
        get => layer;
        set => layer = ObjectLayers.Checked(value);
    }

    /// <summary>Whether the pointer can hit it; elements without listeners are never hit.</summary>
    public bool Interactable { get; set; } = true;

    public event Action<HudPointerEvent>? PointerDown;

    public event Action<HudPointerEvent>? PointerUp;

    /// <summary>Pressed and released over the element by the same pointer.</summary>
    public event Action<HudPointerEvent>? Clicked;

    internal bool HasListeners => PointerDown is not null || PointerUp is not null || Clicked is not null;

    /// <summary>Visible itself and in every parent group.</summary>
    public bool VisibleInHierarchy => Visible && (Parent?.VisibleInHierarchy ?? true);

    /// <summary>Where the element's pivot sits on screen: its position from its parent's, moved by the parent's scrolling.</summary>
    public Vector2 WorldPosition => Position + (Parent is { } parent ? parent.WorldPosition + parent.ScrollOffset : Vector2.Zero);

    /// <summary>The unrotated rectangle in bottom-left screen coordinates: (left, bottom, width, height).</summary>
    public Rect BottomLeftRect
    {
        get
        {
            var corner = WorldPosition - Pivot * Size;
            return new Rect(corner.X, corner.Y, Size.X, Size.Y);
        }
    }

    /// <summary>Whether a bottom-left screen point lies on the element as drawn, its rotation included.</summary>
    public bool Covers(Vector2 point)
    {
        if (Rotation != 0f)
        {
            // Turn the point back by the element's rotation about its pivot; then the plain rectangle decides.
            var pivot = WorldPosition;
            point = Vector2.Transform(point - pivot, Matrix3x2.CreateRotation(-Rotation * MathF.PI / 180f)) + pivot;
        }
        return BottomLeftRect.Contains(point);
    }

    /// <summary>Opacity of the element and all its groups multiplied.</summary>
    public float EffectiveAlpha => Color.A * (Parent?.GroupAlpha ?? 1f);

    /// <summary>A copy with the same settings under a new name, added to the same parent (listeners are not copied).</summary>
    public HudElement Copy(string name)
    {
        var copy = CreateCopy(name);
        Parent?.Add(copy);
        return copy;
    }

    internal abstract HudElement CreateCopy(string name);

    protected T CopyBaseTo<T>(T copy)
        where T : HudElement
    {
        copy.Position = Position;
        copy.Size = Size;
        copy.Pivot = Pivot;
        copy.Rotation = Rotation;
        copy.Color = Color;
        copy.Visible = Visible;
        copy.SortOrder = SortOrder;
        copy.Layer = Layer;
        copy.Interactable = Interactable;
        return copy;
    }

    internal void RaisePointerDown(HudPointerEvent pointer) => PointerDown?.Invoke(pointer);

    internal void RaisePointerUp(HudPointerEvent pointer) => PointerUp?.Invoke(pointer);

    internal void RaiseClicked(HudPointerEvent pointer) => Clicked?.Invoke(pointer);

    public override string ToString() => $"{GetType().Name} \"{Name}\"";
}
