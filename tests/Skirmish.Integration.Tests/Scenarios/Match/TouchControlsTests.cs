/*
 * Drives the on-screen controls with scripted fingers and checks what reaches the game: the move
 * and look directions, firing, walking speed and the buy menu. The constructor switches the touch
 * controls on and replaces Ann's input before any test step. Most tests then call Spawned to get
 * an avatar and a free screen, and put fingers down through Touch. Input is read once per frame,
 * so each change of a finger needs a frame to run before its effect can be checked.
 */
using System.Numerics;
using Skirmish.Game.Controls.Touch;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using Skirmish.Platform.Input;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Match;

/// <summary>Ann plays with the on-screen controls on a 1280 × 720 screen (the HUD's reference size), fingers given in pixels from the bottom left.</summary>
public sealed class TouchControlsTests : IDisposable
{
    /// <summary>Middle of the stick's knob at rest.</summary>
    private static readonly Vector2 Knob = new(153.75f, 167.5f);

    private static readonly Vector2 LookArea = new(900f, 420f);

    private readonly MatchRoom room = Open(new MatchRoomOptions(GameModes.Tdm, RoundDuration: 300f), "Ann", "Ben");
    private readonly ScriptedInput fingers = new();

    public TouchControlsTests()
    {
        // The settings, the input source and the screen size are in place before the frame below
        // runs, so the HUD is laid out for 1280 × 720 before a finger comes down.
        Ann.World.Services.Set(new TouchControlSettings { OnForThisRun = true });
        Ann.World.Input.Source = fingers;
        fingers.SetScreenSize(1280, 720);
        room.RunFor(Frame);
    }

    public void Dispose() => room.Dispose();

    private GameClient Ann => room.Players[0];
    private GameClient Ben => room.Players[1];

    private RoomUI Hud => Rc(Ann).GetComponent<RoomUI>()!;

    /// <summary>
    /// The full deflection is 75 pixels: 37.5 / 75 = 0.5 and 19 / 75 = 0.253. At 18 pixels (0.24)
    /// the stick still reads zero, and beyond the dead zone the value is not rescaled to start from
    /// zero. Each axis is cut off at 1 on its own, so a far diagonal gives (1, -1) and not a vector
    /// of length 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 18f, 0f, 0f)]
    [InlineData(0f, 19f, 0f, 0.253f)]
    [InlineData(0f, 37.5f, 0f, 0.5f)]
    [InlineData(-80f, 80f, -1f, 1f)]
    [InlineData(500f, -500f, 1f, -1f)]
    public void The_stick_reads_its_deflection_beyond_a_dead_zone_up_to_its_bounds(float right, float up, float x, float y)
    {
        Spawned();
        Touch(1, Knob);
        fingers.MoveTouch(1, Knob + new Vector2(right, up));
        room.RunFor(Frame);

        Assert.Equal(x, Ann.Settings.moveDirection.X, 0.002f);
        Assert.Equal(y, Ann.Settings.moveDirection.Y, 0.002f);
        fingers.EndTouch(1);
        room.RunFor(Frame);
        Assert.Equal(Vector2.Zero, Ann.Settings.moveDirection);
        // The knob is back at rest. Its position is a corner, 50 pixels left of and below the
        // middle held in Knob.
        Assert.Equal(new Vector2(103.75f, 117.5f), Hud.moveTouch.mainButton!.Position);
    }

    [Fact]
    public void Half_the_stick_walks_at_half_speed()
    {
        Spawned();
        // Forward at half, back at full: the walks stay clear of the yard's walls.
        var half = WalkSpeedWithStickAt(37.5f);
        var full = WalkSpeedWithStickAt(-75f);

        Assert.InRange(full, 6f, 7.2f);
        // 37.5 pixels are half of the full 75, so the distance walked in one second must halve
        // too, within 0.15.
        Assert.Equal(full / 2f, half, 0.15f);
    }

    [Fact]
    public void A_second_finger_on_the_look_area_turns_the_view_while_the_first_moves()
    {
        Spawned();
        var body = Rc(Ann).ourPlayer!.GetComponent<FPSMouseLook>()!;
        var yaw = body.rotationX;
        var start = Rc(Ann).ourPlayer!.Transform.Position;

        Touch(1, Knob);
        fingers.MoveTouch(1, Knob + new Vector2(0f, 75f));
        // The first finger stays down on the stick, so the two fingers must be followed separately
        // by their ids.
        Touch(2, LookArea);
        var lookSeen = new List<float>();
        for (var frame = 1; frame <= 10; frame++)
        {
            // The finger moves on by 11 pixels in each frame, so the look value must stay the same
            // over all ten rather than grow with the total distance.
            fingers.MoveTouch(2, LookArea + new Vector2(11f * frame, 0f));
            room.RunFor(Frame);
            lookSeen.Add(Ann.Settings.lookDirection.X);
        }

        Assert.All(lookSeen, x => Assert.Equal(2f, x, 0.001f));
        Assert.True(body.rotationX > yaw + 10f, $"The view should have turned from {yaw}, and is at {body.rotationX}.");
        // Only the ground plane counts here, so a change of height cannot pass for walking.
        Assert.True(Vector2.Distance(new(start.X, start.Z), new(Rc(Ann).ourPlayer!.Transform.Position.X, Rc(Ann).ourPlayer!.Transform.Position.Z)) > 1f);
        Assert.Equal(1f, Ann.Settings.moveDirection.Y);
    }

    [Fact]
    public void A_quick_flick_keeps_the_view_turning_after_release_and_a_slow_drag_stops_dead()
    {
        Spawned();
        // A phone's frame rate: the flick is down, across and up within 0.05 s.
        void Frame60() => room.Session.Host.RunFor(1.0 / 60.0, 1f / 60f);
        fingers.BeginTouch(2, LookArea);
        Frame60();
        fingers.MoveTouch(2, LookArea + new Vector2(60f, 3f));
        Frame60();
        Assert.Equal(5.5f, Ann.Settings.lookDirection.X);
        // The finger goes up right after its fast move, and from here on any look value comes from
        // the turning that continues by itself.
        fingers.EndTouch(2);
        var turning = new List<float>();
        for (var frame = 0; frame < 30; frame++)
        {
            Frame60();
            turning.Add(Ann.Settings.lookDirection.X);
        }

        Assert.True(turning[0] > 0f, "The flick should keep the view turning.");
        // Compares the 1st with the 21st frame after release, which shows the slowing without
        // fixing its curve.
        Assert.True(turning[20] < turning[0], "The turning should slow down.");

        // The same finger now rests for half a second before it moves. The drag still covers 30
        // pixels, but spread over that longer touch it is too slow to count as a flick.
        Touch(2, LookArea);
        room.RunFor(0.5);
        fingers.MoveTouch(2, LookArea + new Vector2(30f, 0f));
        room.RunFor(Frame);
        fingers.EndTouch(2);
        room.RunFor(Frame);
        Assert.Equal(Vector2.Zero, Ann.Settings.lookDirection);
    }

    [Fact]
    public void The_fire_button_fires_while_held_and_also_starts_looking()
    {
        Spawned();
        // Works out to (990, 151.25), a point on the fire button.
        var fire = new Vector2(1280f - 235f - 55f, 96.25f + 55f);
        Touch(3, fire);
        Assert.True(Ann.Settings.mobileFiring);
        // One finger does both jobs: the press on the button also makes the look control active,
        // and lifting it ends both.
        Assert.True(Hud.fpsLookTouch.isActive);

        fingers.EndTouch(3);
        room.RunFor(Frame);
        Assert.False(Ann.Settings.mobileFiring);
        Assert.False(Hud.fpsLookTouch.isActive);
    }

    [Fact]
    public void The_buy_hint_opens_the_buy_menu_only_without_an_avatar_or_in_buy_time()
    {
        CloseScoreboard();
        var hint = new Vector2(640f, 140f);
        // Ann has no avatar yet, so the hint opens the menu. The direct call after the check
        // closes it again for the second half.
        Tap(hint);
        Assert.True(Rc(Ann).showBuyMenu);
        Rc(Ann).OpenBuyMenu();

        Spawned();
        CloseScoreboard();
        // Takes the match past its buy time. With a living avatar the same tap must now do
        // nothing.
        room.RunFor(11);
        Tap(hint);
        Assert.False(Rc(Ann).showBuyMenu);
    }

    [Fact]
    public void Hidden_controls_answer_no_finger()
    {
        // Replaces the settings from the constructor with fresh ones, in which OnForThisRun is not
        // set. The same drag would otherwise move Ann at full speed.
        Ann.World.Services.Set(new TouchControlSettings());
        Spawned();
        Touch(1, Knob);
        fingers.MoveTouch(1, Knob + new Vector2(0f, 75f));
        room.RunFor(Frame);

        Assert.Equal(Vector2.Zero, Ann.Settings.moveDirection);
    }

    /// <summary>
    /// Returns the ground distance covered in one second, which equals the speed in units per
    /// second. The first second lets the avatar reach its pace and is not measured. The last one,
    /// after release, lets it come to rest so that the next measurement starts clean.
    /// </summary>
    private float WalkSpeedWithStickAt(float up)
    {
        var avatar = Rc(Ann).ourPlayer!;
        Touch(1, Knob);
        fingers.MoveTouch(1, Knob + new Vector2(0f, up));
        room.RunFor(1);
        var from = avatar.Transform.Position;
        room.RunFor(1);
        var to = avatar.Transform.Position;
        fingers.EndTouch(1);
        room.RunFor(1);
        return Vector2.Distance(new(from.X, from.Z), new(to.X, to.Z));
    }

    /// <summary>
    /// Puts the finger down and runs a frame, so that the press is seen at this point before a test
    /// moves the finger away.
    /// </summary>
    private void Touch(int finger, Vector2 point)
    {
        fingers.BeginTouch(finger, point);
        room.RunFor(Frame);
    }

    /// <summary>
    /// Press and release fall in different frames; within a single frame the press could go
    /// unnoticed.
    /// </summary>
    private void Tap(Vector2 point)
    {
        Touch(4, point);
        fingers.EndTouch(4);
        room.RunFor(Frame);
    }

    /// <summary>
    /// Gets both players into play, clears the scoreboard away from the controls and gives the
    /// avatars half a second to come to rest.
    /// </summary>
    private void Spawned()
    {
        ChooseTeam(Ann, Teams.A);
        ChooseTeam(Ben, Teams.B);
        room.Await(() => Rc(Ann).ourPlayer is not null && Rc(Ben).ourPlayer is not null, "both have spawned");
        CloseScoreboard();
        room.RunFor(0.5);
    }

    private void CloseScoreboard()
    {
        // ShowScoreboard switches the board over, so calling it while the board is hidden would
        // bring it up. Hence the check first.
        if (Rc(Ann).showScoreBoard)
        {
            Rc(Ann).ShowScoreboard();
        }

        room.RunFor(Frame);
    }
}
