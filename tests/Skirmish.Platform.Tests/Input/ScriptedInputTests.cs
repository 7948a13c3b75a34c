/*
 * Checks how ScriptedInput calls become the InputState that game code reads. A test queues
 * presses, moves or touches on the script, and the next world.Step turns them into one frame of
 * state, so each assertion follows the step it describes. Edges, deltas, scroll and typed text
 * last for one frame, while held keys and the mouse position persist.
 */
using System.Numerics;
using Skirmish.Platform.Input;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Timing;

namespace Skirmish.Platform.Tests.Input;

public sealed class ScriptedInputTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so script and world start fresh and
    /// no key stays held from another test.
    /// </summary>
    private readonly ScriptedInput script = new();
    private readonly World world;

    public ScriptedInputTests()
    {
        world = new World(new WorldOptions { Clock = new VirtualClock(), InputSource = script });
    }

    private InputState Input => world.Input;

    [Fact]
    public void A_pressed_key_is_down_for_one_frame_held_until_released_and_up_for_one_frame()
    {
        script.Press(KeyCode.W);
        world.Step(0.01f);
        Assert.Equal((true, true, false), (Input.GetKey(KeyCode.W), Input.GetKeyDown(KeyCode.W), Input.GetKeyUp(KeyCode.W)));

        world.Step(0.01f);
        Assert.Equal((true, false, false), (Input.GetKey(KeyCode.W), Input.GetKeyDown(KeyCode.W), Input.GetKeyUp(KeyCode.W)));

        script.Release(KeyCode.W);
        world.Step(0.01f);
        Assert.Equal((false, false, true), (Input.GetKey(KeyCode.W), Input.GetKeyDown(KeyCode.W), Input.GetKeyUp(KeyCode.W)));

        world.Step(0.01f);
        Assert.False(Input.GetKeyUp(KeyCode.W));
    }

    [Fact]
    public void A_tap_and_mouse_buttons_behave_like_keys()
    {
        // A tap spreads over two frames: the button goes down in the first and up in the second.
        // Had both landed in one frame, the second step would show no release.
        script.Tap(KeyCode.Mouse0);
        world.Step(0.01f);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.AnyKeyDown);

        world.Step(0.01f);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        // A button index outside the supported range throws instead of reading as not pressed.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetMouseButton(7));
    }

    [Fact]
    public void Mouse_movement_scroll_and_text_last_one_frame_but_the_position_stays()
    {
        script.MoveMouseTo(new Vector2(100, 50));
        // Both moves add up to the position (105, 48), but only the relative one counts as
        // movement, so the delta is (5, -2). The jump to (100, 50) adds nothing to it.
        script.MoveMouseBy(new Vector2(5, -2));
        script.Scroll(1f);
        script.Type("ab\b");
        world.Step(0.01f);

        Assert.Equal(new Vector2(105, 48), Input.MousePosition);
        Assert.Equal(new Vector2(5, -2), Input.MouseDelta);
        Assert.Equal(new Vector2(0, 1), Input.MouseScroll);
        Assert.Equal("ab\b", Input.InputString);

        world.Step(0.01f);
        Assert.Equal(new Vector2(105, 48), Input.MousePosition);
        Assert.Equal((Vector2.Zero, Vector2.Zero, ""), (Input.MouseDelta, Input.MouseScroll, Input.InputString));
    }

    [Fact]
    public void Touches_go_through_their_phases_with_deltas()
    {
        script.BeginTouch(1, new Vector2(10, 10));
        world.Step(0.01f);
        Assert.Equal(new Touch(1, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));

        world.Step(0.01f);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);

        // Touch 1 goes from (10, 10) to (15, 12), hence the delta (5, 2). It keeps index 0 when
        // touch 2 joins.
        script.MoveTouch(1, new Vector2(15, 12));
        script.BeginTouch(2, new Vector2(300, 40));
        world.Step(0.01f);
        Assert.Equal(new Touch(1, new Vector2(15, 12), new Vector2(5, 2), TouchPhase.Moved), Input.GetTouch(0));
        Assert.Equal(2, Input.TouchCount);

        // A finished touch stays listed for one frame, so that readers can see how it ended, and
        // is gone in the next.
        script.EndTouch(1);
        script.CancelTouch(2);
        world.Step(0.01f);
        Assert.Equal([TouchPhase.Ended, TouchPhase.Canceled], Input.Touches.Select(t => t.Phase));

        world.Step(0.01f);
        Assert.Equal(0, Input.TouchCount);
        // The script refuses to end a touch that is no longer down, which exposes mistakes in a
        // test's own script.
        Assert.Throws<InvalidOperationException>(() => script.EndTouch(1));
    }

    [Fact]
    public void A_touch_that_begins_and_ends_within_one_frame_shows_began_then_ended()
    {
        // The first frame reports Began at the last position (44, 61) with no delta, and the end
        // is held back for the second frame. Code that waits for either phase thus misses neither.
        script.BeginTouch(3, new Vector2(40, 60));
        script.MoveTouch(3, new Vector2(44, 61));
        script.EndTouch(3);
        world.Step(0.01f);
        Assert.Equal(new Touch(3, new Vector2(44, 61), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));

        world.Step(0.01f);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);

        world.Step(0.01f);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void The_on_screen_keyboard_exists_only_on_devices_that_have_one()
    {
        Assert.False(Input.HasOnScreenKeyboard);
        Assert.Null(Input.OpenKeyboard("hi"));

        script.HasOnScreenKeyboard = true;
        var keyboard = Input.OpenKeyboard("hi");
        Assert.NotNull(keyboard);
        script.SetKeyboardText("hi there");
        world.Step(0.01f);
        Assert.Equal(("hi there", OnScreenKeyboardStatus.Visible), (keyboard.Text, keyboard.Status));

        // Submitting closes the keyboard, so Input.Keyboard becomes null, but the handle the
        // caller kept still gives the final text and status.
        script.SubmitKeyboard();
        world.Step(0.01f);
        Assert.Equal(("hi there", OnScreenKeyboardStatus.Done), (keyboard.Text, keyboard.Status));
        Assert.Null(Input.Keyboard);

        // Typing with no keyboard open changes nothing; a second open cancels the first.
        script.SetKeyboardText("lost");
        world.Step(0.01f);
        // No step lies between the two opens, so the cancellation must show at once.
        var first = Input.OpenKeyboard("");
        var second = Input.OpenKeyboard("again");
        Assert.Equal((OnScreenKeyboardStatus.Canceled, ""), (first!.Status, first.Text));
        Assert.Same(second, Input.Keyboard);
    }
}
