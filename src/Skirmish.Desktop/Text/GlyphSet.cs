using System.Collections.Immutable;

namespace Skirmish.Desktop.Text;

/// <summary>
/// The characters baked into every font atlas: Latin with its accents (English, Turkish, German, French,
/// Swedish), Cyrillic (Russian), Arabic with the presentation forms the shaper produces, and common
/// punctuation.
/// </summary>
public static class GlyphSet
{
    public static ImmutableArray<int> Codepoints { get; } =
    [
        .. Range(0x20, 0x7E),
        .. Range(0xA0, 0x17F),
        .. Range(0x400, 0x45F),
        .. Range(0x600, 0x670),
        0x67E, 0x686, 0x698, 0x6A9, 0x6AF, 0x6CC,
        .. Range(0xFB56, 0xFB95),
        0xFBE8, 0xFBE9,
        .. Range(0xFBFC, 0xFBFF),
        .. Range(0xFE70, 0xFEFC),
        .. Range(0x2010, 0x2027),
        0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193,
    ];

    private static IEnumerable<int> Range(int first, int last) => Enumerable.Range(first, last - first + 1);
}
