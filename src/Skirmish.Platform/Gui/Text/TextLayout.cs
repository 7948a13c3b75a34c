using System.Text;

namespace Skirmish.Platform.Gui.Text;

/// <summary>
/// Breaks spans into lines (at line breaks, and at spaces when wrapping) and measures the runs. Texts are
/// laid out again every frame by the GUI and the HUD, so the blocks of recent texts are kept: a text seen
/// in the last <see cref="CacheGeneration"/> or so distinct layouts costs a lookup, not a layout.
/// </summary>
public sealed class TextLayout(ITextMeasurer measurer)
{
    /// <summary>Distinct layouts kept per generation; a full generation becomes the older one.</summary>
    public const int CacheGeneration = 512;

    private Dictionary<LayoutKey, TextBlock> recent = [];
    private Dictionary<LayoutKey, TextBlock> older = [];

    public ITextMeasurer Measurer { get; } = measurer;

    public TextBlock Layout(string text, TextFormat format, bool richText, float wrapWidth)
    {
        ArgumentNullException.ThrowIfNull(text);
        var key = new LayoutKey(text, format, richText, wrapWidth);
        if (recent.TryGetValue(key, out var block))
        {
            return block;
        }
        if (!older.Remove(key, out block))
        {
            IReadOnlyList<TextSpan> spans = richText ? RichText.Parse(text) : [new TextSpan(text, null, FontStyle.Normal, null)];
            block = Layout(spans, format, wrapWidth);
        }
        if (recent.Count >= CacheGeneration)
        {
            // Texts not used since the last turnover are dropped with the older generation.
            (older, recent) = (recent, older);
            recent.Clear();
        }
        recent[key] = block;
        return block;
    }

    /// <summary>Lays out spans; a wrap width of infinity (or below one pixel) never wraps.</summary>
    public TextBlock Layout(IReadOnlyList<TextSpan> spans, TextFormat format, float wrapWidth)
    {
        bool wrap = wrapWidth >= 1f && !float.IsPositiveInfinity(wrapWidth);
        var lines = new List<TextLine>();
        var builder = new LineBuilder(Measurer, format);

        foreach (var span in spans)
        {
            var spanFormat = format with
            {
                Size = span.Size ?? format.Size,
                Style = format.Style | span.Style,
            };
            string[] paragraphs = span.Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
            for (int p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0)
                {
                    lines.Add(builder.Finish());
                }
                foreach (string word in SplitWords(paragraphs[p]))
                {
                    AddWord(builder, lines, word, spanFormat, span, wrap, wrapWidth);
                }
            }
        }
        lines.Add(builder.Finish());
        return new TextBlock(lines);
    }

    private void AddWord(LineBuilder builder, List<TextLine> lines, string word, TextFormat format, TextSpan span, bool wrap, float wrapWidth)
    {
        if (!wrap)
        {
            builder.Append(word, format, span.Color);
            return;
        }
        float visible = Measurer.MeasureWidth(word.TrimEnd(' '), format);
        if (builder.HasContent && builder.Advance + visible > wrapWidth)
        {
            lines.Add(builder.Finish());
        }
        if (visible <= wrapWidth || word.Trim().Length == 0)
        {
            builder.Append(word, format, span.Color);
            return;
        }
        // A word wider than the line is cut wherever it runs out of room.
        var piece = new StringBuilder();
        foreach (var rune in word.EnumerateRunes())
        {
            string candidate = piece.ToString() + rune;
            if (piece.Length > 0 && builder.Advance + Measurer.MeasureWidth(candidate, format) > wrapWidth)
            {
                builder.Append(piece.ToString(), format, span.Color);
                lines.Add(builder.Finish());
                piece.Clear();
            }
            piece.Append(rune.ToString());
        }
        builder.Append(piece.ToString(), format, span.Color);
    }

    /// <summary>Words with their trailing spaces, so joining them gives the paragraph back.</summary>
    private static IEnumerable<string> SplitWords(string paragraph)
    {
        int start = 0;
        for (int i = 0; i < paragraph.Length; i++)
        {
            if (paragraph[i] == ' ' && (i + 1 == paragraph.Length || paragraph[i + 1] != ' '))
            {
                yield return paragraph[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < paragraph.Length)
        {
            yield return paragraph[start..];
        }
    }

    private readonly record struct LayoutKey(string Text, TextFormat Format, bool RichText, float WrapWidth);

    private sealed class LineBuilder(ITextMeasurer measurer, TextFormat baseFormat)
    {
        private readonly List<TextRun> runs = [];
        private readonly StringBuilder runText = new();
        private TextFormat runFormat;
        private Mathematics.Color? runColor;
        private float committedWidth;

        public bool HasContent => runs.Count > 0 || runText.Length > 0;

        /// <summary>Where the next word would start: the line so far with its trailing spaces.</summary>
        public float Advance => committedWidth + (runText.Length == 0 ? 0f : measurer.MeasureWidth(runText.ToString(), runFormat));

        public void Append(string text, TextFormat format, Mathematics.Color? color)
        {
            if (text.Length == 0)
            {
                return;
            }
            if (runText.Length > 0 && (format != runFormat || color != runColor))
            {
                CommitRun(trimEnd: false);
            }
            runFormat = format;
            runColor = color;
            runText.Append(text);
        }

        public TextLine Finish()
        {
            CommitRun(trimEnd: true);
            float height = runs.Count == 0 ? measurer.LineHeight(baseFormat) : runs.Max(run => measurer.LineHeight(run.Format));
            float width = runs.Count == 0 ? 0f : runs[^1].X + runs[^1].Width;
            var line = new TextLine(runs.ToArray(), width, height);
            runs.Clear();
            committedWidth = 0f;
            return line;
        }

        private void CommitRun(bool trimEnd)
        {
            if (runText.Length == 0)
            {
                return;
            }
            string text = runText.ToString();
            float visible = measurer.MeasureWidth(text.TrimEnd(' '), runFormat);
            float advance = measurer.MeasureWidth(text, runFormat);
            if (trimEnd)
            {
                text = text.TrimEnd(' ');
            }
            if (text.Length > 0)
            {
                runs.Add(new TextRun(text, committedWidth, visible, runFormat, runColor));
            }
            committedWidth += trimEnd ? visible : advance;
            runText.Clear();
        }
    }
}
