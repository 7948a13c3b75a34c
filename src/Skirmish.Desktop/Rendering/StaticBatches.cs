using Skirmish.Platform.Rendering;
using GameMaterial = Skirmish.Platform.Rendering.Material;
using Raylib = Raylib_cs.Raylib;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The world's static mesh renderers merged per material and layer into a few large meshes, already in
/// raylib's space, so map geometry costs a handful of draw calls. Rebuilt when the static set changes.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    private readonly List<Batch> batches = [];
    private int builtVersion = -1;

    public IReadOnlyList<Batch> All => batches;

    public void Update(IReadOnlyList<MeshRenderer> renderers, int version)
    {
        if (version == builtVersion)
        {
            return;
        }

        Dispose();
        builtVersion = version;
        foreach (var group in renderers.Where(r => r.HasContent).GroupBy(r => (r.Material!, r.GameObject.Layer)))
        {
            var soup = new VertexSoup();
            var bounds = group.First().Bounds;
            foreach (var renderer in group)
            {
                soup.AppendInWorld(renderer.Mesh!, renderer.Transform.LocalToWorldMatrix);
                bounds = bounds.Encapsulate(renderer.Bounds);
            }

            batches.Add(new Batch(group.Key.Item1, group.Key.Layer, bounds, soup.Upload()));
        }
    }

    public void Dispose()
    {
        foreach (var part in batches.SelectMany(b => b.Parts))
        {
            Raylib.UnloadMesh(part);
        }

        batches.Clear();
        builtVersion = -1;
    }

    /// <summary>Merged geometry of one material on one layer, with its world bounds (game space).</summary>
    public sealed record Batch(GameMaterial Material, int Layer, Bounds Bounds, List<Raylib_cs.Mesh> Parts);
}
