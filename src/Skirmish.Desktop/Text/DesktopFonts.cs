using Raylib_cs;
using Skirmish.Platform.Gui.Text;
using Skirmish.Platform.Logging;
using GuiFontStyle = Skirmish.Platform.Gui.FontStyle;

namespace Skirmish.Desktop.Text;

/// <summary>
/// The fonts the overlay draws with: each family and style is looked up once through fontconfig (the
/// asked family, then DejaVu Sans, then Noto Sans), each pixel size is baked once into an atlas of
/// <see cref="GlyphSet"/>. With no font file at all, raylib's built-in font is used and a line is logged.
/// Needs an open window (atlases are GPU textures).
/// </summary>
public sealed class DesktopFonts : IDisposable
{
    /// <summary>Debian package that provides the preferred font.</summary>
    public const string FontPackage = "fonts-dejavu-core";

    private static readonly string[] PreferredFamilies = ["DejaVu Sans", "Noto Sans"];

    private readonly FontConfig fontConfig;
    private readonly Log log;
    private readonly Dictionary<(string Family, GuiFontStyle Style), string?> files = [];
    private readonly Dictionary<(string File, int Size), Font> atlases = [];
    private bool reportedFallback;

    public DesktopFonts(FontConfig fontConfig, Log log)
    {
        ArgumentNullException.ThrowIfNull(fontConfig);
        ArgumentNullException.ThrowIfNull(log);
        this.fontConfig = fontConfig;
        this.log = log;
    }

    public ShapedTextCache Shaping { get; } = new();

    /// <summary>The raylib font for a format, at the format's pixel size.</summary>
    public Font Get(TextFormat format)
    {
        int size = Math.Clamp(format.Size, 4, 200);
        string? file = FileFor(format.Font?.Family, format.Style);
        if (file is null)
        {
            return Raylib.GetFontDefault();
        }
        if (atlases.TryGetValue((file, size), out var font))
        {
            return font;
        }
        font = Bake(file, size);
        if (!Raylib.IsFontValid(font))
        {
            log.Warning($"Font file {file} could not be loaded; using the built-in font.");
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        atlases[(file, size)] = font;
        return font;
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault();
        foreach (var font in atlases.Values.Where(font => font.Texture.Id != builtIn.Texture.Id).DistinctBy(font => font.Texture.Id))
        {
            Raylib.UnloadFont(font);
        }
        atlases.Clear();
    }

    private string? FileFor(string? family, GuiFontStyle style)
    {
        var key = (family ?? string.Empty, style);
        if (files.TryGetValue(key, out string? file))
        {
            return file;
        }
        var candidates = family is null ? PreferredFamilies : PreferredFamilies.Prepend(family);
        file = candidates.Select(name => fontConfig.FindFile(name, style)).FirstOrDefault(found => found is not null);
        if (file is null && style != GuiFontStyle.Normal)
        {
            file = FileFor(family, GuiFontStyle.Normal);
        }
        if (file is null && !reportedFallback)
        {
            reportedFallback = true;
            log.Warning($"No DejaVu Sans or Noto Sans font found through fontconfig (install {FontPackage}); using raylib's built-in font, which lacks Cyrillic and Arabic.");
        }
        files[key] = file;
        return file;
    }

    // raylib's usual atlas gives every row the font's pixel size, and warns that a glyph taller than that
    // (Ĵ: a circumflex over a descender) would reach into the next row; packing by each glyph's own box
    // leaves no such overlap, so the warning is dropped while the glyphs are rendered.
    private static unsafe Font Bake(string file, int size)
    {
        const int padding = 4;
        const int packByGlyphBoxes = 1;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (IOException)
        {
            return default;
        }

        var codepoints = GlyphSet.Codepoints.ToArray();
        fixed (byte* bytes = data)
        fixed (int* wanted = codepoints)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            GlyphInfo* glyphs = Raylib.LoadFontData(bytes, data.Length, size, wanted, codepoints.Length, FontType.Default);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (glyphs is null)
            {
                return default;
            }

            Rectangle* boxes = null;
            Image atlas = Raylib.GenImageFontAtlas(glyphs, &boxes, codepoints.Length, size, padding, packByGlyphBoxes);
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = codepoints.Length,
                GlyphPadding = padding,
                Texture = Raylib.LoadTextureFromImage(atlas),
                Recs = boxes,
                Glyphs = glyphs,
            };
            Raylib.UnloadImage(atlas);
            return font;
        }
    }
}
