using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The off-screen image the 3D scene is drawn into when the quality level asks for a lower render scale
/// or no multisampling (the window itself is multisampled); it is stretched over the window afterwards.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D texture;
    private bool loaded;

    public int Width => texture.Texture.Width;

    public int Height => texture.Texture.Height;

    /// <summary>Starts drawing off screen when needed; false means draw straight into the window.</summary>
    public bool Begin(int screenWidth, int screenHeight, float renderScale, bool antialiased)
    {
        var scale = Math.Clamp(renderScale, 0.25f, 1f);
        if (scale >= 1f && antialiased)
        {
            return false;
        }

        var width = Math.Max(1, (int)(screenWidth * scale));
        var height = Math.Max(1, (int)(screenHeight * scale));
        if (!loaded || width != Width || height != Height)
        {
            Dispose();
            texture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            loaded = true;
        }

        Raylib.BeginTextureMode(texture);
        return true;
    }

    public void EndAndPresent(int screenWidth, int screenHeight)
    {
        Raylib.EndTextureMode();
        // Render textures are stored bottom-up: a negative source height turns them the right way.
        Raylib.DrawTexturePro(
            texture.Texture,
            new Rectangle(0f, 0f, Width, -Height),
            new Rectangle(0f, 0f, screenWidth, screenHeight),
            System.Numerics.Vector2.Zero,
            0f,
            Color.White);
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(texture);
            loaded = false;
        }
    }
}
