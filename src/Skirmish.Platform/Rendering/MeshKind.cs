namespace Skirmish.Platform.Rendering;

/// <summary>What shape a mesh was built as; backends and tests use it to tell meshes apart.</summary>
public enum MeshKind
{
    Custom,
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Quad,
    Wedge,
}
