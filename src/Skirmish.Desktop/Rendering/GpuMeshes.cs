/*
 * Caches uploaded meshes by reference: Get uploads a mesh through VertexSoup the first time and
 * stamps it with the current frame on each call. EndFrame moves the frame counter on and unloads
 * entries whose stamp has grown too old. Contents are not compared after the upload, so a cached
 * mesh keeps the shape it had then.
 */
using Skirmish.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Skirmish.Desktop.Rendering;

/// <summary>The GPU copies of the game's meshes, uploaded on first use and released when unused for a while.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private const int FramesKeptUnused = 600;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private int frame;

    public IReadOnlyList<Raylib_cs.Mesh> Get(Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            var soup = new VertexSoup();
            soup.AppendLocal(mesh);
            entry = new Entry(soup.Upload(), frame);
        }

        entries[mesh] = entry with { LastUsed = frame };
        return entry.Parts;
    }

    public void EndFrame()
    {
        frame++;
        List<Mesh>? stale = null;
        foreach (var (mesh, entry) in entries)
        {
            // A mesh last drawn in frame 100 survives while the counter is at 700 and goes at 701.
            if (frame - entry.LastUsed > FramesKeptUnused)
            {
                (stale ??= []).Add(mesh);
            }
        }

        foreach (var mesh in stale ?? [])
        {
            Unload(entries[mesh]);
            entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Unload(entry);
        }

        entries.Clear();
    }

    private static void Unload(Entry entry)
    {
        foreach (var part in entry.Parts)
        {
            Raylib.UnloadMesh(part);
        }
    }

    /// <summary>
    /// One game mesh may become several raylib meshes, which are unloaded together.
    /// </summary>
    private readonly record struct Entry(List<Raylib_cs.Mesh> Parts, int LastUsed);
}
