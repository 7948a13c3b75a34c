/*
 * Turns marked-up text into styled spans in one left-to-right scan. Parse keeps a list of open
 * tags and a buffer of pending characters; when it accepts a tag, Flush emits the buffer under the
 * tags open so far, and only then does the list change. TryReadTag recognises a single tag and
 * leaves colour values to TryParseColor. A rejected tag falls back into the buffer character by
 * character, so malformed markup shows up as text instead of raising an error.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Text;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Gui.Text;

/// <summary>
/// Markup of rich text: &lt;color=#RRGGBB&gt; (also #RGB, #RRGGBBAA and names), &lt;b&gt;, &lt;i&gt; and
/// &lt;size=N&gt; with their closing tags. Anything that is not such a tag stays literal text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Lookup ignores case. "lime" is the name bound to Color.Green, while "green" is a
    /// half-intensity shade.
    /// </summary>
    private static readonly FrozenDictionary<string, Color> NamedColors = new Dictionary<string, Color>(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = new(0f, 0.5f, 0f),
        ["lime"] = Color.Green, ["blue"] = Color.Blue, ["yellow"] = new(1f, 1f, 0f), ["cyan"] = new(0f, 1f, 1f),
        ["aqua"] = new(0f, 1f, 1f), ["magenta"] = new(1f, 0f, 1f), ["fuchsia"] = new(1f, 0f, 1f),
        ["grey"] = Color.Gray, ["gray"] = Color.Gray, ["silver"] = new(0.75f, 0.75f, 0.75f),
        ["orange"] = new(1f, 0.647f, 0f), ["purple"] = new(0.5f, 0f, 0.5f), ["brown"] = new(0.647f, 0.165f, 0.165f),
        ["maroon"] = new(0.5f, 0f, 0f), ["navy"] = new(0f, 0f, 0.5f), ["teal"] = new(0f, 0.5f, 0.5f),
        ["olive"] = new(0.5f, 0.5f, 0f), ["darkblue"] = new(0f, 0f, 0.627f), ["lightblue"] = new(0.678f, 0.847f, 0.902f),
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    private enum TagKind { Bold, Italic, Color, Size }

    /// <summary>
    /// A closing tag carries only its kind; colour and size stay at their defaults because Parse
    /// matches closing tags by kind alone.
    /// </summary>
    private readonly record struct Tag(TagKind Kind, Color Color = default, int Size = 0);

    /// <summary>Splits marked-up text into spans; the tags themselves never appear in the result.</summary>
    public static IReadOnlyList<TextSpan> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var spans = new List<TextSpan>();
        var open = new List<Tag>();
        var pending = new StringBuilder();

        int index = 0;
        while (index < text.Length)
        {
            // A closing tag with no open tag of its kind stays literal. The same check guarantees
            // that FindLastIndex below finds an entry to remove.
            if (text[index] == '<' && TryReadTag(text, index, out var tag, out bool closing, out int end)
                && (!closing || open.Exists(t => t.Kind == tag.Kind)))
            {
                // Has to run before the list changes, because the buffered text belongs to the
                // tags open while it was read: "a<b>c</b>" gives a normal "a" and a bold "c".
                Flush(spans, pending, open);
                if (closing)
                {
                    // Removes the latest tag of this kind even when others were opened after it,
                    // so tags may overlap: "<b><i>x</b>y</i>" gives a bold italic "x" and an
                    // italic "y".
                    open.RemoveAt(open.FindLastIndex(t => t.Kind == tag.Kind));
                }
                else
                {
                    open.Add(tag);
                }
                index = end;
                continue;
            }
            pending.Append(text[index]);
            index++;
        }
        // Emits the text after the last tag; tags never closed still apply to it, so "<b>x" gives
        // a bold "x".
        Flush(spans, pending, open);
        return spans;
    }

    /// <summary>The text without its markup, as it would be shown.</summary>
    public static string StripTags(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var span in Parse(text))
        {
            builder.Append(span.Text);
        }
        return builder.ToString();
    }

    /// <summary>Reads "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        color = default;
        value = value.Trim().Trim('"', '\'');
        if (!value.StartsWith('#'))
        {
            return NamedColors.TryGetValue(value, out color);
        }
        var hex = value.AsSpan(1);
        if (hex.Length is 3 or 4)
        {
            Span<char> doubled = stackalloc char[hex.Length * 2];
            for (int i = 0; i < hex.Length; i++)
            {
                // Short forms repeat each digit: "#f80" is read as "ff8800", and a fourth digit
                // becomes the alpha pair.
                doubled[2 * i] = doubled[2 * i + 1] = hex[i];
            }
            return TryParseHex(doubled, out color);
        }
        return hex.Length is 6 or 8 && TryParseHex(hex, out color);
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint packed))
        {
            return false;
        }
        if (hex.Length == 6)
        {
            // Six digits carry no alpha, so the value moves up one byte and gets full opacity:
            // 0x00FF8800 becomes 0xFF8800FF. Both lengths then unpack in the same red, green,
            // blue, alpha order.
            packed = (packed << 8) | 0xFF;
        }
        color = Color.FromBytes((byte)(packed >> 24), (byte)(packed >> 16), (byte)(packed >> 8), (byte)packed);
        return true;
    }

    private static bool TryReadTag(string text, int start, out Tag tag, out bool closing, out int end)
    {
        tag = default;
        closing = false;
        // The nearest '>' ends the candidate. In "a < b <i>" the first '<' yields the body " b
        // <i", which is rejected, and the scan later reaches "<i>" by itself.
        end = text.IndexOf('>', start + 1);
        if (end < 0)
        {
            return false;
        }
        var body = text.AsSpan(start + 1, end - start - 1);
        // Now points past the '>', where Parse resumes if the tag is accepted.
        end++;
        if (body.StartsWith("/"))
        {
            closing = true;
            body = body[1..];
        }
        int equals = body.IndexOf('=');
        var name = equals < 0 ? body : body[..equals];
        var argument = equals < 0 ? ReadOnlySpan<char>.Empty : body[(equals + 1)..];

        // An argument disqualifies the tag, so "<b=1>" stays literal.
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && equals < 0)
        {
            tag = new Tag(TagKind.Bold);
            return true;
        }
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase) && equals < 0)
        {
            tag = new Tag(TagKind.Italic);
            return true;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (closing)
            {
                tag = new Tag(TagKind.Color);
                return equals < 0;
            }
            bool known = TryParseColor(argument.ToString(), out var color);
            tag = new Tag(TagKind.Color, color);
            // An unknown colour makes the whole tag literal. It never enters the open list, so its
            // "</color>" is literal too unless another colour tag is open.
            return known;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (closing)
            {
                tag = new Tag(TagKind.Size);
                return equals < 0;
            }
            // NumberStyles.None admits digits only, so "+12", "-3" and "1.5" fail, as does a
            // number too large for an int; zero is ruled out separately.
            bool valid = int.TryParse(argument.Trim().Trim('"'), NumberStyles.None, CultureInfo.InvariantCulture, out int size) && size > 0;
            tag = new Tag(TagKind.Size, Size: size);
            return valid;
        }
        return false;
    }

    private static void Flush(List<TextSpan> spans, StringBuilder pending, List<Tag> open)
    {
        // Neighbouring tags with no text between them produce no empty span.
        if (pending.Length == 0)
        {
            return;
        }
        Color? color = null;
        int? size = null;
        var style = FontStyle.Normal;
        // Runs from the earliest opened tag to the latest, so the innermost colour and size win
        // while bold and italic add up. With no such tag open, colour and size stay null.
        foreach (var tag in open)
        {
            switch (tag.Kind)
            {
                case TagKind.Bold: style |= FontStyle.Bold; break;
                case TagKind.Italic: style |= FontStyle.Italic; break;
                case TagKind.Color: color = tag.Color; break;
                case TagKind.Size: size = tag.Size; break;
            }
        }
        spans.Add(new TextSpan(pending.ToString(), color, style, size));
        pending.Clear();
    }
}
