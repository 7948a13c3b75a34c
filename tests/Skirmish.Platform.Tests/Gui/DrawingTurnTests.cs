using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Tests.Gui;

public sealed class DrawingTurnTests
{
    private static readonly Texture2D Icon = new(8, 8, "icon");

    [Fact]
    public void Turning_about_a_pivot_carries_pictures_around_it_and_turning_back_restores_the_frame()
    {
        var harness = new GuiHarness();
        var centre = new Vector2(200f, 200f);

        var frame = harness.Frame(() =>
        {
            harness.Gui.RotateAroundPivot(90f, centre);
            // 100 px right of the centre before the turn: 100 px below it after (clockwise on screen).
            harness.Gui.DrawTexture(new Rect(295f, 195f, 10f, 10f), Icon);
            harness.Gui.RotateAroundPivot(-90f, centre);
            harness.Gui.DrawTexture(new Rect(295f, 195f, 10f, 10f), Icon);
        });

        var turned = frame.Commands[0];
        Assert.Equal(90f, turned.Rotation, 3);
        Assert.Equal(200f, turned.Pivot.X, 3);
        Assert.Equal(300f, turned.Pivot.Y, 3);
        Assert.Equal(new Vector2(195f, 295f), turned.Rect.Position, new Vector2Comparer(0.001f));
        var plain = frame.Commands[1];
        Assert.Equal(0f, plain.Rotation);
        Assert.Equal(new Rect(295f, 195f, 10f, 10f), plain.Rect);
    }

    [Fact]
    public void A_turn_lasts_until_the_next_caller_or_frame()
    {
        var harness = new GuiHarness();
        object radar = new(), menu = new();

        var frame = harness.Frame(() =>
        {
            harness.Gui.For(radar).RotateAroundPivot(45f, new Vector2(50f, 50f));
            harness.Gui.DrawTexture(new Rect(0f, 0f, 100f, 100f), Icon);
            harness.Gui.For(menu).Label(new Rect(0f, 0f, 100f, 20f), "menu");
        });
        Assert.Equal([45f, 0f], frame.Commands.Select(command => command.Rotation));

        frame = harness.Frame(() => harness.Gui.For(radar).DrawTexture(new Rect(0f, 0f, 100f, 100f), Icon));
        Assert.Equal(0f, frame.Commands.Single().Rotation);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 value) => 0;
    }
}
