/*
 * Checks clipping, dragging, wheel scrolling and tapping in a HudGroup that scrolls vertically.
 * Page builds the same view and rows for each test, and the rows log their clicks by name. Scroll
 * offsets grow as the content moves up, and a hit test takes the current offset into account.
 */
using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Hud;

namespace Skirmish.Platform.Tests.Hud;

public sealed class HudScrollTests
{
    /// <summary>A 200 × 100 view (x 100–300, y 400–500) over five 50 px rows stacked down from its top.</summary>
    private sealed class Page
    {
        public Page(HudFixture hud)
        {
            View = hud.Canvas.CreateGroup("Scroll View");
            View.Size = new Vector2(200f, 100f);
            View.Pivot = new Vector2(0f, 1f);
            View.Position = new Vector2(100f, 500f);
            View.ClipsContent = true;
            View.Scrolling = HudScrollAxes.Vertical;
            for (int i = 0; i < 5; i++)
            {
                var row = hud.Canvas.CreateImage($"Row {i}", View);
                row.Size = new Vector2(200f, 50f);
                row.Pivot = new Vector2(0f, 1f);
                // Row i has its top at y 500 - 50i, so rows 0 and 1 fill the view and rows 2 to 4
                // start out below it.
                row.Position = new Vector2(0f, -50f * i);
                string name = row.Name;
                row.Clicked += _ => Clicks.Add(name);
                Rows.Add(row);
            }
        }

        public HudGroup View { get; }

        public List<HudImage> Rows { get; } = [];

        public List<string> Clicks { get; } = [];
    }

    [Fact]
    public void Content_outside_the_view_is_clipped_and_cannot_be_hit()
    {
        using var hud = new HudFixture();
        var page = new Page(hud);

        var fills = hud.Step().OfKind(DrawKind.Fill).ToList();

        Assert.All(fills, fill => Assert.Equal(new Rect(100f, HudFixture.Height - 500f, 200f, 100f), fill.Clip));
        // Row 3 covers y 300 to 350 and would be hit here, but the view ends at y 400.
        Assert.Null(HudPointerRouter.HitTest([hud.Canvas], new Vector2(150f, 330f)));
        Assert.Same(page.Rows[1], HudPointerRouter.HitTest([hud.Canvas], new Vector2(150f, 430f)));
    }

    [Fact]
    public void Dragging_scrolls_as_far_as_the_content_reaches_and_is_no_click()
    {
        using var hud = new HudFixture();
        var page = new Page(hud);

        hud.Input.BeginTouch(1, new Vector2(150f, 480f));
        hud.Step();
        // The finger moves up by 100 px, and the content follows by the same distance. This brings
        // row 3 up to y 400 to 450, where the hit test below finds it.
        hud.Input.MoveTouch(1, new Vector2(150f, 580f));
        hud.Step();
        hud.Input.EndTouch(1);
        hud.Step();

        Assert.Equal(new Vector2(0f, 100f), page.View.ScrollOffset);
        Assert.Empty(page.Clicks);
        Assert.Same(page.Rows[3], HudPointerRouter.HitTest([hud.Canvas], new Vector2(150f, 430f)));

        hud.Input.MoveMouseTo(new Vector2(150f, 450f));
        hud.Input.Scroll(-10f);
        hud.Step();
        // Five rows of 50 px in a 100 px view scroll by 150 px at most.
        Assert.Equal(new Vector2(0f, 150f), page.View.ScrollOffset);
        // One wheel unit moves the content by 30 px, from 150 back to 120.
        hud.Input.Scroll(1f);
        hud.Step();
        Assert.Equal(new Vector2(0f, 120f), page.View.ScrollOffset);
    }

    [Fact]
    public void A_tap_inside_a_scroll_view_still_clicks()
    {
        using var hud = new HudFixture();
        var page = new Page(hud);

        hud.Input.BeginTouch(2, new Vector2(150f, 430f));
        hud.Step();
        // A finger rarely stays quite still, so a shift of 2 px each way must remain a tap and not
        // become a drag.
        hud.Input.MoveTouch(2, new Vector2(152f, 432f));
        hud.Step();
        hud.Input.EndTouch(2);
        hud.Step();

        Assert.Equal(["Row 1"], page.Clicks);
    }
}
