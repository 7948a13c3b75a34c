using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Input;

namespace Skirmish.Platform.Tests.Gui;

public sealed class TextFieldTests
{
    private static readonly Rect FieldRect = new(10f, 10f, 200f, 30f);
    private static readonly Vector2 Inside = new(100f, 20f);

    private sealed class Field(GuiHarness harness, int maxLength = 0)
    {
        public string Text { get; set; } = string.Empty;

        public void Draw() => Text = harness.Gui.TextField(FieldRect, Text, maxLength);

        public void Type(string typed, params KeyCode[] keys) => harness.Frame(Draw, typed: typed, keys: keys);
    }

    [Fact]
    public void Ignores_typing_until_clicked_then_edits_at_the_caret()
    {
        var harness = new GuiHarness();
        var field = new Field(harness);
        field.Type("ignored");
        Assert.Equal(string.Empty, field.Text);

        harness.Click(Inside, () => { field.Draw(); return 0; });
        field.Type("helo");
        field.Type("", KeyCode.LeftArrow);
        field.Type("l");
        field.Type("", KeyCode.End, KeyCode.Backspace);
        field.Type("", KeyCode.Home, KeyCode.Delete);
        field.Type("\u0001\n!");

        Assert.Equal("!ell", field.Text);
        Assert.True(harness.Gui.HasKeyboardFocus);
    }

    [Fact]
    public void Stops_at_the_length_limit()
    {
        var harness = new GuiHarness();
        var field = new Field(harness, maxLength: 5);
        harness.Click(Inside, () => { field.Draw(); return 0; });
        field.Type("abc");
        field.Type("defgh");

        Assert.Equal("abcde", field.Text);
    }

    [Fact]
    public void Edits_whole_characters_of_any_script()
    {
        var harness = new GuiHarness();
        var field = new Field(harness);
        harness.Click(Inside, () => { field.Draw(); return 0; });
        field.Type("Ğş Привет سلام 🙂");
        field.Type("", KeyCode.Backspace);

        Assert.Equal("Ğş Привет سلام ", field.Text);
    }

    [Fact]
    public void Focus_by_name_and_clicking_elsewhere_releases_it()
    {
        var harness = new GuiHarness();
        string chat = string.Empty;
        void Draw()
        {
            harness.Gui.SetNextControlName("ChatField");
            harness.Gui.Label(new Rect(10f, 50f, 100f, 20f), "Say:");
            chat = harness.Gui.TextField(new Rect(10f, 80f, 200f, 30f), chat, 28);
        }

        harness.Frame(() => { Draw(); harness.Gui.FocusControl("ChatField"); });
        Assert.Equal("ChatField", harness.Gui.GetNameOfFocusedControl());
        harness.Frame(Draw, typed: "gg");
        Assert.Equal("gg", chat);

        harness.Click(new Vector2(700f, 500f), () => { Draw(); return 0; });
        harness.Frame(Draw, typed: "x");
        Assert.Equal("gg", chat);
        Assert.Equal(string.Empty, harness.Gui.GetNameOfFocusedControl());
    }
}
