using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The off-screen image the 3D scene is drawn into when the quality level asks for a lower render scale
/// or no multisampling while the window itself is multisampled, or when a camera blurs motion; it is
/// stretched over the window afterwards. Motion blur keeps a running image that each new frame is mixed
/// into, so the previous frames linger.
/// </summary>
internal sealed class SceneTarget(bool windowMultisampled) : IDisposable
{
    private RenderTexture2D scene;
    private RenderTexture2D blurred;
    private bool loaded;
    private bool blurStarted;

    public int Width => scene.Texture.Width;

    public int Height => scene.Texture.Height;

    /// <summary>Starts drawing off screen when needed; false means draw straight into the window.</summary>
    public bool Begin(int screenWidth, int screenHeight, float renderScale, bool antialiased, float motionBlur)
    {
        var scale = Math.Clamp(renderScale, 0.25f, 1f);
        // A window without samples cannot antialias, so a level that asks for it draws there all the same.
        if (scale >= 1f && (antialiased || !windowMultisampled) && motionBlur <= 0f)
        {
            blurStarted = false;
            return false;
        }

        var width = Math.Max(1, (int)(screenWidth * scale));
        var height = Math.Max(1, (int)(screenHeight * scale));
        if (!loaded || width != Width || height != Height)
        {
            Dispose();
            scene = Load(width, height);
            blurred = Load(width, height);
            loaded = true;
        }

        Raylib.BeginTextureMode(scene);
        return true;
    }

    public void EndAndPresent(int screenWidth, int screenHeight, float motionBlur)
    {
        Raylib.EndTextureMode();
        var shown = scene;
        if (motionBlur > 0f)
        {
            // The first blurred frame is copied whole; later ones are mixed in by what does not linger.
            var keep = blurStarted ? Math.Clamp(motionBlur, 0f, 0.98f) : 0f;
            Raylib.BeginTextureMode(blurred);
            Stretch(scene, Width, Height, new Color(255, 255, 255, (int)MathF.Round((1f - keep) * 255f)));
            Raylib.EndTextureMode();
            blurStarted = true;
            shown = blurred;
        }
        else
        {
            blurStarted = false;
        }

        // Blending leaves the image's own alpha below one where glass was drawn; the window takes it as opaque.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Stretch(shown, screenWidth, screenHeight, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(scene);
            Raylib.UnloadRenderTexture(blurred);
            loaded = false;
            blurStarted = false;
        }
    }

    private static RenderTexture2D Load(int width, int height)
    {
        var texture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        return texture;
    }

    private static void Stretch(RenderTexture2D source, int width, int height, Color tint) =>
        // Render textures are stored bottom-up: a negative source height turns them the right way.
        Raylib.DrawTexturePro(
            source.Texture,
            new Rectangle(0f, 0f, source.Texture.Width, -source.Texture.Height),
            new Rectangle(0f, 0f, width, height),
            System.Numerics.Vector2.Zero,
            0f,
            tint);
}
