namespace Skirmish.Platform.Rendering;

/// <summary>Draws a mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? mesh;
    private Material? material;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            NotifyContentChanged();
        }
    }

    /// <summary>The shared material; changing its colour changes every renderer that uses it.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            NotifyContentChanged();
        }
    }

    public override bool HasContent => mesh is not null && material is not null;

    /// <summary>Part of the merged static geometry (its material promises it never moves).</summary>
    public bool IsStatic => material is { IsStatic: true } && mesh is not null;

    public override Bounds Bounds => mesh is null ? new Bounds(Transform.Position, default) : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
}
