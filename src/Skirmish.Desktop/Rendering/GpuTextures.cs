/*
 * Keeps one raylib texture per game texture object, found by reference. Get uploads on a miss,
 * rewrites the pixels when the version number has moved on, and stamps the entry with the current
 * frame; EndFrame advances the frame and unloads entries left unstamped too long. Returned
 * textures stay owned by this cache, so callers must ask again each frame instead of keeping or
 * unloading them. Creating, using and disposing it all need raylib's window to be open.
 */
using Raylib_cs;
using Skirmish.Platform.Mathematics;
using GameTexture = Skirmish.Platform.Rendering.Texture2D;
using GameTextureFilter = Skirmish.Platform.Rendering.TextureFilter;
using GameTextureWrap = Skirmish.Platform.Rendering.TextureWrap;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's textures: uploaded on first use, uploaded again after the texture's
/// <see cref="GameTexture.Apply"/>, and released when unused for a while. Anything drawing game textures
/// with raylib (scene, sprites, GUI) asks here.
/// </summary>
public sealed class GpuTextures : IDisposable
{
    /// <summary>
    /// Counted in EndFrame calls, so about ten seconds at 60 frames a second.
    /// </summary>
    private const int FramesKeptUnused = 600;

    private readonly Dictionary<GameTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Held outside the dictionary, so the stale sweep can't release it and Dispose has to unload
    /// it separately.
    /// </summary>
    private readonly Texture2D white;
    private int frame;

    public GpuTextures()
    {
        var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(image);
        // The pixel now lives on the GPU, so the image in main memory can go.
        Raylib.UnloadImage(image);
    }

    /// <summary>A plain white pixel, for surfaces without a texture.</summary>
    public Texture2D White => white;

    /// <summary>The GPU texture for a game texture, or white for none.</summary>
    public Texture2D Get(GameTexture? texture)
    {
        if (texture is null)
        {
            return white;
        }

        if (entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                // Rewrites the same GPU texture, so its id stays valid for anyone already holding
                // it this frame.
                Update(entry.Gpu, texture);
            }

            // Stores the new version together with the frame stamp; without it the pixels would be
            // sent again on every call.
            entries[texture] = entry with { Version = texture.Version, LastUsed = frame };
            return entry.Gpu;
        }

        var gpu = Upload(texture);
        entries[texture] = new Entry(gpu, texture.Version, frame);
        return gpu;
    }

    /// <summary>Call once a frame: releases textures nothing has drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        List<GameTexture>? stale = null;
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > FramesKeptUnused)
            {
                (stale ??= []).Add(texture);
            }
        }

        // Entries are removed only after the walk over the dictionary has ended.
        foreach (var texture in stale ?? [])
        {
            Raylib.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        entries.Clear();
        Raylib.UnloadTexture(white);
    }

    private static unsafe Texture2D Upload(GameTexture texture)
    {
        Texture2D gpu;
        // The image borrows the pinned managed array just for the upload, which copies it to the
        // GPU. It must not go to UnloadImage, which would free memory raylib didn't allocate.
        fixed (Color32* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        // Trilinear filtering blends between mipmaps, so they must exist before the filter is set.
        if (texture.Filter == GameTextureFilter.Trilinear)
        {
            Raylib.GenTextureMipmaps(ref gpu);
        }

        Raylib.SetTextureFilter(gpu, texture.Filter switch
        {
            GameTextureFilter.Point => TextureFilter.Point,
            GameTextureFilter.Bilinear => TextureFilter.Bilinear,
            _ => TextureFilter.Trilinear,
        });
        Raylib.SetTextureWrap(gpu, texture.Wrap == GameTextureWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>
    /// Writes into the storage made by Upload, so the texture must still have the same width and
    /// height. Filter and wrap stay as they were set at upload.
    /// </summary>
    private static unsafe void Update(Texture2D gpu, GameTexture texture)
    {
        fixed (Color32* pixels = texture.Pixels)
        {
            Raylib.UpdateTexture(gpu, pixels);
        }

        // The smaller levels still show the old picture until they are built again.
        if (texture.Filter == GameTextureFilter.Trilinear)
        {
            Raylib.GenTextureMipmaps(ref gpu);
        }
    }

    private readonly record struct Entry(Texture2D Gpu, int Version, int LastUsed);
}
