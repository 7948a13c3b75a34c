using System.Numerics;
using Raylib_cs;
using Skirmish.Desktop.Rendering;
using Skirmish.Desktop.Text;
using Skirmish.Platform.Gui.Drawing;
using GameColor = Skirmish.Platform.Mathematics.Color;
using GuiRect = Skirmish.Platform.Gui.Rect;

namespace Skirmish.Desktop.Gui;

/// <summary>
/// Draws a frame's 2D overlay (HUD and immediate GUI) with raylib, over the 3D scene, inside the frame's
/// BeginDrawing/EndDrawing: rectangles, frames, pictures, text runs in their fonts and sizes, each
/// scissored to its clip rectangle. Textures come from the scene's GPU texture cache.
/// </summary>
public sealed class OverlayPainter(DesktopFonts fonts, GpuTextures textures)
{
    private GuiRect? scissor;

    public void Paint(DrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // The overlay covers the scene: whatever depth state the scene left must not hide it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        foreach (var command in frame.Commands)
        {
            if (command.Color.A <= 0f || command.Clip.IsEmpty)
            {
                continue;
            }
            ClipTo(command.Clip);
            switch (command.Kind)
            {
                case DrawKind.Fill: Fill(command); break;
                case DrawKind.Outline: Raylib.DrawRectangleLinesEx(ToRaylib(command.Rect), 1f, ToRaylib(command.Color)); break;
                case DrawKind.Texture: Texture(command); break;
                case DrawKind.Text: Text(command); break;
            }
        }
        EndClip();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Fill(DrawCommand command)
    {
        var color = ToRaylib(command.Color);
        if (command.Rotation == 0f)
        {
            Raylib.DrawRectangleRec(ToRaylib(command.Rect), color);
            return;
        }
        var (destination, origin) = Rotated(command);
        Raylib.DrawRectanglePro(destination, origin, command.Rotation, color);
    }

    private void Texture(DrawCommand command)
    {
        if (command.Texture is not { } picture)
        {
            return;
        }
        var texture = textures.Get(picture);
        var s = command.Source;
        var source = new Rectangle(s.X * texture.Width, s.Y * texture.Height, s.Width * texture.Width, s.Height * texture.Height);
        var (destination, origin) = command.Rotation == 0f ? (ToRaylib(command.Rect), Vector2.Zero) : Rotated(command);
        Raylib.DrawTexturePro(texture, source, destination, origin, command.Rotation, ToRaylib(command.Color));
    }

    private void Text(DrawCommand command)
    {
        var font = fonts.Get(command.Format);
        string display = fonts.Shaping.ToDisplay(command.Text);
        if (command.Rotation != 0f)
        {
            var (destination, origin) = Rotated(command);
            Raylib.DrawTextPro(font, display, new Vector2(destination.X, destination.Y), origin, command.Rotation, command.Format.Size, 0f, ToRaylib(command.Color));
            return;
        }
        // Whole pixels keep the glyphs crisp.
        var position = new Vector2(MathF.Round(command.Rect.X), MathF.Round(command.Rect.Y));
        Raylib.DrawTextEx(font, display, position, command.Format.Size, 0f, ToRaylib(command.Color));
    }

    /// <summary>raylib rotates a rectangle about an origin given relative to its own corner, placed at the destination.</summary>
    private static (Rectangle Destination, Vector2 Origin) Rotated(DrawCommand command)
    {
        var origin = command.Pivot - command.Rect.Position;
        return (new Rectangle(command.Pivot.X, command.Pivot.Y, command.Rect.Width, command.Rect.Height), origin);
    }

    private void ClipTo(GuiRect clip)
    {
        if (scissor == clip)
        {
            return;
        }
        EndClip();
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        scissor = clip;
    }

    private void EndClip()
    {
        if (scissor is not null)
        {
            Raylib.EndScissorMode();
            scissor = null;
        }
    }

    private static Rectangle ToRaylib(GuiRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static Color ToRaylib(GameColor color)
    {
        var bytes = color.ToColor32();
        return new Color(bytes.R, bytes.G, bytes.B, bytes.A);
    }
}
