using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Tests.Gui;

public sealed class LayoutTests
{
    // 10 px text with no padding or margin: each character 5 px wide, each line 12.5 px high.
    private static GuiStyle Plain() => new() { FontSize = 10, WordWrap = false };

    [Fact]
    public void A_vertical_group_stacks_its_children_with_spaces()
    {
        var harness = new GuiHarness();
        var style = Plain();
        harness.Frame(() =>
        {
            var layout = harness.Gui.Layout;
            layout.BeginArea(new Rect(100f, 50f, 300f, 400f));
            layout.Label("one", style);
            layout.Space(10f);
            layout.Label("two", style);
            layout.EndArea();
        });

        Assert.Equal(new Vector2(100f, 50f), harness.Text("one").Rect.Position);
        Assert.Equal(new Vector2(100f, 72.5f), harness.Text("two").Rect.Position);
    }

    [Fact]
    public void A_flexible_space_pushes_the_rest_of_a_row_to_its_end()
    {
        var harness = new GuiHarness();
        var style = Plain();
        void Draw()
        {
            var layout = harness.Gui.Layout;
            layout.BeginArea(new Rect(0f, 0f, 400f, 100f));
            layout.BeginHorizontal();
            layout.Label("Ping: 5", style, GuiLayout.Width(125f));
            layout.FlexibleSpace();
            layout.Label("K", style, GuiLayout.Width(75f));
            layout.Label("D", style, GuiLayout.Width(75f));
            layout.EndHorizontal();
            layout.EndArea();
        }

        harness.Frame(Draw);
        harness.Frame(Draw);

        Assert.Equal(0f, harness.Text("Ping: 5").Rect.X);
        Assert.Equal(250f, harness.Text("K").Rect.X);
        Assert.Equal(325f, harness.Text("D").Rect.X);
    }

    [Fact]
    public void Expanding_controls_share_a_row_and_a_styled_group_gets_its_background()
    {
        var harness = new GuiHarness();
        var box = new GuiStyle { Normal = { BackgroundColor = Color.Red }, Padding = RectOffset.All(10) };
        var style = new GuiStyle(Plain()) { StretchWidth = true };
        void Draw()
        {
            var layout = harness.Gui.Layout;
            layout.BeginArea(new Rect(0f, 0f, 220f, 100f));
            layout.BeginHorizontal(box);
            layout.Label("a", style);
            layout.Label("b", style);
            layout.EndHorizontal();
            layout.EndArea();
        }

        harness.Frame(Draw);
        harness.Frame(Draw);

        Assert.Equal(10f, harness.Text("a").Rect.X);
        Assert.Equal(110f, harness.Text("b").Rect.X);
        var background = Assert.Single(harness.LastFrame.OfKind(Skirmish.Platform.Gui.Drawing.DrawKind.Fill));
        Assert.Equal(new Rect(0f, 0f, 220f, 32.5f), background.Rect);
    }

    [Fact]
    public void A_styled_group_keeps_the_colour_it_began_with_when_its_content_changes_it()
    {
        var harness = new GuiHarness();
        var box = new GuiStyle { Normal = { BackgroundColor = Color.White } };
        harness.Frame(() =>
        {
            var gui = harness.Gui;
            gui.Layout.BeginArea(new Rect(0f, 0f, 220f, 100f));
            gui.Color = Color.White.WithAlpha(0.5f);
            gui.Layout.BeginVertical(box);
            gui.Color = Color.Red;
            gui.Layout.Label("name", new GuiStyle(Plain()) { Normal = { TextColor = Color.White } });
            gui.Layout.EndVertical();
            gui.Layout.EndArea();
        });

        var background = Assert.Single(harness.LastFrame.OfKind(Skirmish.Platform.Gui.Drawing.DrawKind.Fill));
        Assert.Equal(Color.White.WithAlpha(0.5f), background.Color);
        Assert.Equal(Color.Red, harness.Text("name").Color);
    }

    [Fact]
    public void A_scroll_view_offsets_and_clips_its_content()
    {
        var harness = new GuiHarness();
        var style = Plain();
        var scroll = new Vector2(0f, 40f);
        void Draw()
        {
            var layout = harness.Gui.Layout;
            layout.BeginArea(new Rect(0f, 0f, 300f, 200f));
            scroll = layout.BeginScrollView(new Vector2(0f, 40f), true, true, GuiLayout.Height(100f));
            for (int row = 0; row < 10; row++)
            {
                layout.Label($"row{row}", style, GuiLayout.Height(20f));
            }
            layout.EndScrollView();
            layout.EndArea();
        }

        harness.Frame(Draw);
        harness.Frame(Draw);

        // Default skin: one pixel of scroll view padding, 12 px bars on the right and at the bottom.
        Assert.Equal(new Vector2(0f, 40f), scroll);
        Assert.Equal(new Vector2(1f, 1f), harness.Text("row2").Rect.Position);
        Assert.Equal(new Rect(1f, 1f, 286f, 86f), harness.Text("row2").Clip);
        Assert.Equal(-39f, harness.Text("row0").Rect.Y);
    }
}
