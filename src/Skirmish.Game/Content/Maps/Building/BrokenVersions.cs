using System.Numerics;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Maps.Building;

/// <summary>
/// The broken version of a breakable: a hidden sibling of the same pose whose pieces (loose planks on the
/// debris layer, which players walk through) tumble down when it is switched on.
/// </summary>
internal sealed class BrokenVersions(MapMeshes meshes, MapSurfaces surfaces)
{
    public const string Suffix = "Broken";

    private const float PieceMass = 3f;

    public GameObject Build(World world, GameObject intact, BreakableDefinition breakable)
    {
        GameObject broken = world.CreateObject(intact.Name + Suffix, intact.Transform.Parent);
        broken.SetActive(false);
        broken.Transform.LocalPosition = intact.Transform.LocalPosition;
        broken.Transform.LocalRotation = intact.Transform.LocalRotation;
        broken.Layer = MapLayers.Debris;

        Vector3 size = breakable.Size;
        bool alongX = size.X >= size.Z;
        float length = alongX ? size.X : size.Z;
        Material material = surfaces.For(breakable.Material, breakable.Tint, moves: true);
        for (int i = 0; i < breakable.Pieces; i++)
        {
            float slice = length / breakable.Pieces;
            float offset = -length / 2f + slice * (i + 0.5f);
            Vector3 pieceSize = alongX ? new Vector3(slice, size.Y, size.Z) * 0.92f : new Vector3(size.X, size.Y, slice) * 0.92f;
            GameObject piece = world.CreateObject($"{broken.Name}Piece{i + 1}", broken.Transform);
            piece.Layer = MapLayers.Debris;
            piece.Transform.LocalPosition = alongX ? new Vector3(offset, 0f, 0f) : new Vector3(0f, 0f, offset);
            // Alternate leans so the pieces fall apart rather than stand.
            float lean = (i % 2 == 0 ? 1f : -1f) * (4f + 3f * i % 7f);
            piece.Transform.LocalRotation = QuaternionMath.Euler(alongX ? new Vector3(0f, 0f, lean) : new Vector3(lean, 0f, 0f));
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes.Piece(pieceSize);
            renderer.Material = material;
            piece.AddComponent<BoxCollider>().Size = pieceSize;
            piece.AddComponent<Rigidbody>().Mass = PieceMass;
        }
        return broken;
    }
}
