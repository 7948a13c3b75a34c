/*
 * Feeds scripted keys and mouse movement to the DesktopControls component and checks what it
 * writes to the game settings and the cursor. The constructor builds a headless world with the
 * settings, the input source, the component and a match under way. A test then sets up input,
 * calls Frame to have it processed and reads the settings; tests about weapons call Arm first.
 * One-shot flags stay raised until something clears them, so some tests clear them in place of the
 * game.
 */
using System.Numerics;
using Skirmish.Game.Controls;
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Display;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Input;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests.Controls;

public sealed class DesktopControlsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly World world;
    private readonly GameSettings settings;
    private readonly ScriptedInput input = new();

    public DesktopControlsTests()
    {
        world = host.CreateWorld("desk", configure: o => o with { ThrowComponentExceptions = true });
        settings = GameWorldSetup.Install(world, new InMemoryPreferenceStore());
        // The input source is in place before the first frame, so the component never runs a frame
        // on another one.
        world.Input.Source = input;
        world.CreateObject("Controls").AddComponent<DesktopControls>();
        EnterMatch();
    }

    public void Dispose() => host.Dispose();

    private ICursor Cursor => world.Presentation.Cursor;

    /// <summary>
    /// Held keys, then the expected x and y. Opposite keys cancel to 0 and diagonals are not
    /// normalised: S with A gives (-1, -1). Shift swaps the 1 on each axis for SlowWalkDeflection
    /// and keeps the sign.
    /// </summary>
    public static TheoryData<KeyCode[], float, float> MoveKeys => new()
    {
        { [KeyCode.W], 0f, 1f },
        { [KeyCode.S, KeyCode.A], -1f, -1f },
        { [KeyCode.W, KeyCode.D], 1f, 1f },
        { [KeyCode.W, KeyCode.S], 0f, 0f },
        { [KeyCode.W, KeyCode.LeftShift], 0f, KeyboardMovement.SlowWalkDeflection },
        { [KeyCode.D, KeyCode.S, KeyCode.LeftShift], KeyboardMovement.SlowWalkDeflection, -KeyboardMovement.SlowWalkDeflection },
    };

    [Theory]
    [MemberData(nameof(MoveKeys))]
    public void Movement_keys_write_the_stick_vector_and_shift_keeps_it_under_the_slow_walk_limit(KeyCode[] held, float x, float y)
    {
        // The keys all go down before the single frame, so that frame has to combine them.
        foreach (KeyCode key in held)
        {
            input.Press(key);
        }
        Frame();

        Assert.Equal(new Vector2(x, y), settings.moveDirection);
    }

    [Fact]
    public void A_rebound_key_moves_and_the_old_one_no_longer_does()
    {
        settings.playerKeys[(int)PlayerAction.MoveFront] = KeyCode.UpArrow;
        // W stays down to the end of the test, so the forward movement seen later can come from
        // the up arrow alone.
        input.Press(KeyCode.W);
        Frame();
        Assert.Equal(Vector2.Zero, settings.moveDirection);

        input.Press(KeyCode.UpArrow);
        Frame();
        Assert.Equal(new Vector2(0f, 1f), settings.moveDirection);
    }

    [Fact]
    public void The_pointer_is_held_for_mouse_look_until_escape_and_a_click_takes_it_back_without_firing()
    {
        input.MoveMouseBy(new Vector2(20f, -10f));
        Frame();
        // The first frame in a match already locks and hides the pointer; no click is needed for
        // that.
        Assert.Equal((CursorLockMode.Locked, false), (Cursor.LockState, Cursor.Visible));
        Assert.Equal(new Vector2(20f, -10f) * DesktopControls.LookPerPixel, settings.lookDirection);

        input.Tap(KeyCode.Escape);
        // This movement falls in the same frame as Escape. It must not turn the view, so the look
        // vector is expected to be zero and not 30 pixels' worth.
        input.MoveMouseBy(new Vector2(30f, 0f));
        Frame();
        Assert.Equal((CursorLockMode.None, true), (Cursor.LockState, Cursor.Visible));
        Assert.Equal(Vector2.Zero, settings.lookDirection);

        // The click that takes the pointer back is used up by doing so; passing it on would fire a
        // shot the player did not mean.
        input.Tap(KeyCode.Mouse0);
        Frame();
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        Assert.False(settings.mobileFiring);
    }

    [Fact]
    public void Fire_is_held_with_the_button_and_a_weapon_that_fires_once_per_press_is_not_asked_again()
    {
        // The pointer was not released beforehand, so this click fires at once instead of taking
        // the pointer back.
        input.Press(KeyCode.Mouse0);
        Frame();
        Assert.True(settings.mobileFiring);

        settings.mobileFiring = false; // a one-shot weapon took its shot
        // The button is still down here, so writing its held state on each frame would wrongly
        // start a second shot.
        Frame();
        Assert.False(settings.mobileFiring);

        // Released and pressed again with no frame between, so the new press has to be noticed
        // although no frame saw the button up.
        input.Release(KeyCode.Mouse0);
        input.Press(KeyCode.Mouse0);
        Frame();
        Assert.True(settings.mobileFiring);

        input.Release(KeyCode.Mouse0);
        Frame();
        Assert.False(settings.mobileFiring);
    }

    [Fact]
    public void Each_press_raises_its_one_shot_request_once_while_the_key_stays_down()
    {
        KeyCode[] keys = [KeyCode.Mouse1, KeyCode.R, KeyCode.Space, KeyCode.C];
        foreach (KeyCode key in keys)
        {
            input.Press(key);
        }
        Frame();
        Assert.Equal((true, true, true, true), Requests());

        // Clears the flags as the game does once it has acted on them. The keys are still down, so
        // flags taken from the held state would come back in the next frame.
        settings.mobileAiming = settings.mobileReloading = settings.mobileJumping = settings.mobileCrounch = false;
        Frame();
        Assert.Equal((false, false, false, false), Requests());
    }

    [Fact]
    public void With_a_window_open_nothing_reaches_the_game_and_the_pointer_is_free()
    {
        input.Press(KeyCode.W);
        input.Press(KeyCode.Mouse0);
        Frame();
        // W and the fire button are still held from the frame before, which left movement and
        // firing set. Opening the window must therefore reset those values, not merely stop
        // writing new ones.
        settings.menuOpened = true;
        input.Tap(KeyCode.Space);
        input.MoveMouseBy(new Vector2(5f, 5f));
        Frame();

        Assert.Equal((Vector2.Zero, Vector2.Zero), (settings.moveDirection, settings.lookDirection));
        Assert.False(settings.mobileFiring);
        Assert.False(settings.mobileJumping);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
    }

    /// <summary>
    /// A throwable leaves the hand on release: firing stays true and the request of its own kind
    /// goes up, so a flash gives true, false, true, false. For the pistol, release just ends the
    /// firing.
    /// </summary>
    public static TheoryData<FireType, bool, bool, bool, bool> Releases => new()
    {
        // held weapon, then: firing, grenade, flash, smoke requests after the release
        { FireType.Pistol, false, false, false, false },
        { FireType.GRENADE_LAUNCHER, true, true, false, false },
        { FireType.FlashBang, true, false, true, false },
        { FireType.Smoke, true, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Letting_go_of_fire_throws_a_throwable_in_hand_and_stops_any_other_weapon(FireType held, bool firing, bool grenade, bool flash, bool smoke)
    {
        // All three throwables are owned, so the requests can differ only through the weapon in
        // hand.
        PlayerWeapons weapons = Arm(grenade: true, flash: true, smoke: true);
        // Switches directly instead of through a key, which keeps the key bindings out of this
        // test.
        weapons.SwitchWeapon(weapons.totalWeapons.First(entry => entry.fireType == held).firstPersonWeapon, true);
        input.Press(KeyCode.Mouse0);
        Frame();
        input.Release(KeyCode.Mouse0);
        Frame();

        Assert.Equal((firing, grenade, flash, smoke), (settings.mobileFiring, settings.grenadeShoot, settings.flashShoot, settings.smokeShoot));
    }

    [Fact]
    public void The_throwable_key_brings_out_each_owned_throwable_in_turn()
    {
        // The flash is not owned, so the cycle has to skip it and go from smoke back to the
        // grenade on the third press.
        PlayerWeapons weapons = Arm(grenade: true, flash: false, smoke: true);
        List<FireType?> seen = [];
        for (int press = 0; press < 3; press++)
        {
            input.Tap(WeaponKeys.ThrowableKey);
            Frame();
            Frame();
            seen.Add(WeaponKeys.CurrentKind(weapons));
        }

        Assert.Equal([FireType.GRENADE_LAUNCHER, FireType.Smoke, FireType.GRENADE_LAUNCHER], seen);
    }

    [Fact]
    public void Digit_keys_pick_the_bound_slots_and_the_wheel_steps_the_switch_request()
    {
        PlayerWeapons weapons = Arm(grenade: false, flash: false, smoke: false);
        input.Tap(KeyCode.Alpha1);
        Frame();
        // Key numbers are not slot numbers: digit 1 asks for index 2, the knife, and digit 2 for
        // index 1, the pistol.
        Assert.Equal((2, FireType.Knife), (settings.switchWeaponIndex, WeaponKeys.CurrentKind(weapons)));

        Frame();
        input.Tap(KeyCode.Alpha2);
        Frame();
        Assert.Equal((1, FireType.Pistol), (settings.switchWeaponIndex, WeaponKeys.CurrentKind(weapons)));

        input.Tap(KeyCode.Alpha3); // no primary owned: nothing happens
        Frame();
        // The index is still 1 from the pistol, so a key for an empty slot leaves the earlier
        // request alone.
        Assert.Equal(1, settings.switchWeaponIndex);

        // One notch of -1 moves the request up by one, from 1 to 2.
        input.Scroll(-1f);
        Frame();
        Assert.Equal(2, settings.switchWeaponIndex);
    }

    /// <summary>
    /// Gathers the four flags in one tuple, so that a failed comparison shows the state of them
    /// all.
    /// </summary>
    private (bool, bool, bool, bool) Requests() =>
        (settings.mobileAiming, settings.mobileReloading, settings.mobileJumping, settings.mobileCrounch);

    // A controller that never starts stands for the match under way.
    private void EnterMatch()
    {
        GameObject match = world.CreateObject("Match");
        // Has to come before the component is added; on an active object the controller could
        // begin its start-up.
        match.SetActive(false);
        settings.rc = match.AddComponent<RoomController>();
    }

    // An avatar that never starts, holding a pistol, a knife and the throwables asked for.
    private PlayerWeapons Arm(bool grenade, bool flash, bool smoke)
    {
        GameObject body = world.CreateObject("Avatar");
        body.SetActive(false);
        body.AddComponent<PlayerNetwork>();
        PlayerWeapons weapons = body.AddComponent<PlayerWeapons>();
        // Makes one weapon as a child of the avatar and ties it to its entry in both directions:
        // the entry holds the weapon, and the weapon's wSettings points back to the entry.
        WeaponSet Entry(FireType kind)
        {
            GameObject held = world.CreateObject(kind.ToString());
            held.Transform.SetParent(body.Transform);
            var weapon = held.AddComponent<FPSWeapon>();
            var entry = new WeaponSet(weapon, null, settings.defaultFOV) { fireType = kind };
            weapon.wSettings = entry;
            return entry;
        }
        weapons.secondaryWeapons = [Entry(FireType.Pistol)];
        // One entry more than the value of StandardKnife, which makes that index the last valid
        // one.
        weapons.specialWeapons = [.. Enumerable.Range(0, PlayerWeapons.StandardKnife + 1).Select(_ => Entry(FireType.Knife))];
        weapons.Grenade = [Entry(FireType.GRENADE_LAUNCHER), Entry(FireType.GRENADE_LAUNCHER)];
        weapons.Flash = [Entry(FireType.FlashBang), Entry(FireType.FlashBang), Entry(FireType.FlashBang)];
        weapons.Smoke = [Entry(FireType.Smoke), Entry(FireType.Smoke)];
        // A selection of 0 stands for not owned; this is how a test leaves a throwable out.
        weapons.selectedGrenade = grenade ? PlayerWeapons.OwnedGrenade : 0;
        weapons.selectedFlash = flash ? PlayerWeapons.OwnedFlash : 0;
        weapons.selectedSmoke = smoke ? PlayerWeapons.OwnedSmoke : 0;
        // Comes after the lists and selections are filled, so that the setup finds them complete.
        weapons.QuickSetup(isLocal: true);
        // Relies on EnterMatch having set the room controller, which the constructor does before
        // any test body runs.
        settings.rc!.ourPlayerObject = body;
        return weapons;
    }

    /// <summary>
    /// Advances the host by one sixtieth of a second, so input scripted beforehand takes effect
    /// here and not earlier.
    /// </summary>
    private void Frame() => host.Step(1f / 60f);
}
