using Skirmish.Platform.Gui;
using Skirmish.Platform.Gui.Text;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Tests.Gui;

public sealed class RichTextTests
{
    [Fact]
    public void Colour_tags_colour_their_text_and_never_show()
    {
        var harness = new GuiHarness();
        harness.Frame(() => harness.Gui.Label(new Rect(0f, 0f, 400f, 40f), "<color=#348BE1>COUNTER</color> wins"));

        var texts = harness.Texts().ToList();
        Assert.All(texts, command => Assert.DoesNotContain("<", command.Text, StringComparison.Ordinal));
        Assert.Equal(["COUNTER", " wins"], texts.Select(command => command.Text));
        Assert.Equal(new Color32(0x34, 0x8B, 0xE1, 0xFF), texts[0].Color.ToColor32());
        Assert.Equal(harness.Gui.Skin.Label.Normal.TextColor, texts[1].Color);
        Assert.True(texts[1].Rect.X >= texts[0].Rect.XMax);
    }

    [Theory]
    [InlineData("<color=#FF000080>x</color>", 255, 0, 0, 128)]
    [InlineData("<color=yellow>x</color>", 255, 255, 0, 255)]
    [InlineData("<color=\"#0F0\">x</color>", 0, 255, 0, 255)]
    [InlineData("<color=#00ff00><color=#0000FF>x</color></color>", 0, 0, 255, 255)]
    public void Colour_forms(string markup, int r, int g, int b, int a)
    {
        var span = Assert.Single(RichText.Parse(markup));
        Assert.Equal("x", span.Text);
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), span.Color!.Value.ToColor32());
    }

    [Theory]
    [InlineData("<b>bold</b> plain", "bold| plain")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x</color>")]
    [InlineData("</b>x<unknown>", "</b>x<unknown>")]
    [InlineData("<b><i></i></b>", "")]
    [InlineData("1 < 2", "1 < 2")]
    public void Only_known_tags_are_markup(string markup, string shownSpans)
    {
        Assert.Equal(shownSpans, string.Join('|', RichText.Parse(markup).Select(span => span.Text)));
    }

    [Fact]
    public void Bold_italic_and_size_tags_change_the_run_format()
    {
        var harness = new GuiHarness();
        harness.Frame(() => harness.Gui.Label(new Rect(0f, 0f, 600f, 80f), "<b>B</b><i>I</i><size=30>S</size>"));

        Assert.Equal(FontStyle.Bold, harness.Text("B").Format.Style);
        Assert.Equal(FontStyle.Italic, harness.Text("I").Format.Style);
        Assert.Equal(30, harness.Text("S").Format.Size);
    }

    [Fact]
    public void Rich_text_off_shows_the_markup_and_gui_colour_tints_everything()
    {
        var harness = new GuiHarness();
        var plain = new GuiStyle(harness.Gui.Skin.Label) { RichText = false };
        harness.Frame(() =>
        {
            harness.Gui.Color = new Color(1f, 1f, 1f, 0.5f);
            harness.Gui.Label(new Rect(0f, 0f, 600f, 40f), "<b>x</b>", plain);
        });

        var text = Assert.Single(harness.Texts());
        Assert.Equal("<b>x</b>", text.Text);
        Assert.Equal(0.5f, text.Color.A, 3);
    }

    [Fact]
    public void Word_wrap_breaks_at_spaces_within_the_width()
    {
        var layout = new TextLayout(new HeadlessTextMeasurer());
        // 10 px font: each character 5 px wide, so 50 px hold ten characters.
        var block = layout.Layout("alpha beta gamma", new TextFormat(null, 10), richText: false, wrapWidth: 50f);

        Assert.Equal(["alpha beta", "gamma"], block.Lines.Select(line => string.Concat(line.Runs.Select(run => run.Text))));
        Assert.Equal(25f, block.Size.Y);
    }
}
