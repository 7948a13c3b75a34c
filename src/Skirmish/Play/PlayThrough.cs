/*
 * Plays a fixed sequence of moves in a world through scripted keys and mouse, one step per painted
 * frame. The script is an iterator: a null means wait for the next frame, a string names a moment
 * whose frame is saved as a screenshot. Nested iterators do the climbing, hunting and waiting, and
 * the script passes their yields on, so nothing blocks the frame loop. Time limits count world
 * time, and a step that runs out logs a warning and lets the script go on.
 */
using System.Numerics;
using Skirmish.Desktop.Capture;
using Skirmish.Game.Bots;
using Skirmish.Game.Controls;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Player;
using Skirmish.Platform.Display;
using Skirmish.Platform.Input;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;

namespace Skirmish.Play;

/// <summary>
/// A scripted round of quick play in the window, for checking the game end to end: the script presses keys
/// and moves the mouse as a person would (walk, jump, crouch, climb a ladder, shoot an enemy dead, die,
/// respawn), and saves a screenshot of each moment into a folder. The bots are let in only after the ladder,
/// so the moves before it are not cut short. The window closes when it is done.
/// </summary>
internal sealed class PlayThrough
{
    private const float StepTimeout = 40f;
    /// <summary>
    /// Largest combined yaw and pitch error at which the trigger is pressed: 1 and 1 degree make
    /// 1.41 and fire, 1.2 and 1.2 make 1.70 and do not.
    /// </summary>
    private const float FireWithinDegrees = 1.5f;

    private readonly World world;
    private readonly BotMap map;
    private readonly string folder;
    private readonly ScriptedInput input = new();
    private readonly BotSight sight = new();
    private readonly Action letBotsIn;
    private readonly IEnumerator<string?> script;
    /// <summary>
    /// Raised before use, so the first picture is 01-spawned.png and the files sort in the order of
    /// the script.
    /// </summary>
    private int shots;

    public PlayThrough(World world, BotMap map, string folder, Action letBotsIn)
    {
        this.world = world;
        this.map = map;
        this.folder = folder;
        this.letBotsIn = letBotsIn;
        // Creating the iterator runs none of its body; the first step happens in the first
        // OnFramePainted, so the avatar need not exist yet.
        script = Script().GetEnumerator();
    }

    /// <summary>After each painted frame: runs the script on, saving the frame when a moment was reached.</summary>
    public void OnFramePainted()
    {
        if (world.Input.Source != input)
        {
            // The window's own input would let go of the scripted keys every frame.
            world.Input.Source = input;
        }
        if (!script.MoveNext())
        {
            world.Presentation.Application.Quit();
            return;
        }
        // The moment is saved in the same call that reached it, so the picture shows the frame
        // just painted, before any key changed in this step has an effect.
        if (script.Current is { } moment)
        {
            string path = Path.Combine(folder, $"{++shots:00}-{moment}.png");
            Screenshots.Save(path);
            world.Log.Info($"Play-through: {moment} ({path})");
        }
    }

    private GameSettings Settings => world.Services.Require<GameSettings>();

    /// <summary>
    /// Looked up afresh on each use because the body can be destroyed and replaced; null while
    /// there is no live controller or body, which callers must expect between frames.
    /// </summary>
    private PlayerNetwork? Avatar => Settings.rc is { IsDestroyed: false } controller
        && controller.ourPlayerObject is { IsDestroyed: false } body ? body.GetComponent<PlayerNetwork>() : null;

    private FPSController? Movement => Avatar?.GetComponent<FPSController>();

    private Transform? Eye => Avatar?.playerCamera?.Transform;

    private IEnumerable<string?> Script()
    {
        foreach (var _ in WaitUntil(() => Avatar is { playerKilled: false } && Settings.MoveOn, "spawn"))
        {
            yield return null;
        }
        // Kept so that the last wait can tell the respawned avatar, a different object, from this
        // one.
        PlayerNetwork first = Avatar!;
        yield return "spawned";

        input.Press(KeyCode.W);
        foreach (var _ in Wait(1.2f))
        {
            yield return null;
        }
        yield return "walking";
        input.Release(KeyCode.W);

        input.Tap(KeyCode.Space);
        foreach (var _ in WaitUntil(() => Movement is { isGrounded: false }, "jump"))
        {
            yield return null;
        }
        // Leaves the ground a little further behind, so that the picture shows the avatar clearly
        // in the air.
        foreach (var _ in Wait(0.15f))
        {
            yield return null;
        }
        yield return "jumping";
        foreach (var _ in WaitUntil(() => Movement is { isGrounded: true }, "landing"))
        {
            yield return null;
        }

        input.Tap(KeyCode.C);
        foreach (var _ in Wait(0.8f))
        {
            yield return null;
        }
        yield return "crouched";
        input.Tap(KeyCode.C);
        foreach (var _ in Wait(0.6f))
        {
            yield return null;
        }

        foreach (string? moment in ClimbLadder())
        {
            yield return moment;
        }
        letBotsIn();
        foreach (string? moment in Hunt(shoot: true))
        {
            yield return moment;
        }
        foreach (string? moment in Hunt(shoot: false))
        {
            yield return moment;
        }
        // Being alive is not enough: the avatar must also be another object than the first, and
        // movement must be allowed again.
        foreach (var _ in WaitUntil(() => Avatar is { playerKilled: false } now && now != first && Settings.MoveOn, "respawn"))
        {
            yield return null;
        }
        yield return "respawned";
    }

    private IEnumerable<string?> ClimbLadder()
    {
        if (world.FindWithTag("Ladder") is not { } ladder)
        {
            world.Log.Warning("Play-through: this map has no ladder to climb.");
            yield break;
        }
        // The ladder's face looks out along its back axis; stand half a metre in front of it.
        Vector3 face = -ladder.Transform.Forward with { Y = 0f };
        Vector3 foot = ladder.Transform.Position + Vector3.Normalize(face) * 0.8f;
        // Probes from slightly above the foot, so a floor level with it or a little higher is
        // still found.
        int goal = map.Routes.Grid.FloorUnder(foot with { Y = foot.Y + 0.3f }, below: 4f, above: 1f);
        RouteField field = map.Routes.FieldTo([goal]);
        input.Press(KeyCode.W);
        float walked = 0f;
        // W stays held and only the view steers. The walk ends within 0.45 of the foot, measured
        // flat, when the avatar is gone, or at the time limit.
        while (Avatar is { } avatar && Flat(avatar.Transform.Position - foot).Length() > 0.45f && walked < StepTimeout)
        {
            int floor = map.FloorUnder(avatar.Transform.Position);
            Vector3 next = floor >= 0 && field.Reaches(floor) ? map.Routes.Grid.PositionOf(field.Ahead(floor, 6)) : foot;
            // Close to the goal it steers at the foot itself, because the loop ends by distance to
            // that point and not to a grid position.
            if (floor >= 0 && field.DistanceFrom(floor) <= 2)
            {
                next = foot;
            }
            Turn(Flat(next - avatar.Transform.Position), pitchTo: 0f);
            walked += world.Time.DeltaTime;
            yield return null;
        }
        input.Release(KeyCode.W);

        // Height before the climb; from an eye at 1.6 the loop below wants 2.8 or more.
        float eyeStart = Eye?.Position.Y ?? 0f;
        // Turns on the spot with W released, so that the avatar faces the ladder and looks up
        // before it walks into it.
        for (float t = 0f; t < 0.8f; t += world.Time.DeltaTime)
        {
            Turn(ladder.Transform.Position - (Eye?.Position ?? foot), pitchTo: 35f);
            yield return null;
        }
        input.Press(KeyCode.W);
        float climbed = 0f;
        // Goes on until the avatar is both in movement state 4, taken here as being on a ladder,
        // and 1.2 higher than it started, or until 8 seconds pass.
        while (Avatar is not null && (Movement?.movementState != 4 || (Eye?.Position.Y ?? 0f) < eyeStart + 1.2f) && climbed < 8f)
        {
            Turn(ladder.Transform.Position - (Eye?.Position ?? foot), pitchTo: 35f);
            climbed += world.Time.DeltaTime;
            yield return null;
        }
        if (Movement?.movementState == 4)
        {
            yield return "on-ladder";
        }
        else
        {
            world.Log.Warning("Play-through: did not get onto the ladder.");
        }
        input.Release(KeyCode.W);
        input.Press(KeyCode.S);
        // Backs down until the ladder state ends, for 1.5 seconds at most, so the hunt does not
        // begin with a key held.
        for (float t = 0f; t < 1.5f && Movement is { movementState: 4 }; t += world.Time.DeltaTime)
        {
            yield return null;
        }
        input.Release(KeyCode.S);
    }

    // Seeks the enemies' spawn; with shoot, aims at the first enemy in sight and fires until he is down,
    // without, stands and waits to be shot.
    private IEnumerable<string?> Hunt(bool shoot)
    {
        int place = EnemySpawnPlace();
        // Success is a rise in the player's own kill count, so any kill of his counts, not just
        // one of the current target.
        int killsBefore = OwnKills();
        float spent = 0f;
        PlayerNetwork? target = null;
        while (spent < StepTimeout * 2f && Avatar is { } avatar)
        {
            if (!shoot && avatar.playerKilled)
            {
                input.Release(KeyCode.W);
                foreach (var _ in Wait(1f))
                {
                    yield return null;
                }
                yield return "killed";
                yield break;
            }
            if (shoot && OwnKills() > killsBefore)
            {
                input.Release(KeyCode.Mouse0);
                foreach (var _ in Wait(0.3f))
                {
                    yield return null;
                }
                yield return "enemy-down";
                yield break;
            }
            spent += world.Time.DeltaTime;
            Transform eye = Eye ?? avatar.Transform;
            // When shooting, the last target is kept while out of sight; when waiting to be shot,
            // only an enemy seen this frame counts.
            target = sight.NearestEnemy(world, avatar, eye.Position, eye.Forward, Settings.currentGameMode) ?? (shoot ? target : null);
            // While waiting to be shot, an enemy 20 away does not stop the walk; one nearer than
            // 12 does, and the avatar then stands facing him.
            if (target is { playerKilled: false, IsDestroyed: false } enemy && (shoot || Vector3.Distance(enemy.Transform.Position, avatar.Transform.Position) < 12f))
            {
                input.Release(KeyCode.W);
                Vector3 toChest = BotSight.ChestOf(enemy) - eye.Position;
                float error = Turn(toChest, pitchTo: null);
                // Once pressed, the button stays down while the aim drifts; losing the target, a
                // counted kill or giving up releases it.
                if (shoot && error < FireWithinDegrees)
                {
                    input.Press(KeyCode.Mouse0);
                }
            }
            else
            {
                input.Release(KeyCode.Mouse0);
                input.Press(KeyCode.W);
                int floor = map.FloorUnder(avatar.Transform.Position);
                // A place's index also selects its route field. With no such place or no route
                // from here, the avatar walks straight on without turning.
                if (place >= 0 && floor >= 0 && map.Fields[place].Reaches(floor))
                {
                    Turn(Flat(map.Routes.Grid.PositionOf(map.Fields[place].Ahead(floor, 8)) - avatar.Transform.Position), pitchTo: 0f);
                }
            }
            yield return null;
        }
        input.Release(KeyCode.W);
        input.Release(KeyCode.Mouse0);
        world.Log.Warning($"Play-through: gave up {(shoot ? "shooting an enemy" : "waiting to be shot")}.");
    }

    private int OwnKills() => world.Network.Client.LocalPlayer?.CustomProperties.Counted(PlayerKeys.Kills) ?? 0;

    private int EnemySpawnPlace()
    {
        string enemies = Avatar?.playerTeam == Teams.A ? "team B" : "team A";
        for (int i = 0; i < map.Places.Count; i++)
        {
            if (map.Places[i].Name.Contains(enemies, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Moves the mouse to turn the view towards <paramref name="direction"/> (towards the given pitch, degrees
    /// up, when one is given), at a person's speed; returns the angle still to turn.
    /// </summary>
    private float Turn(Vector3 direction, float? pitchTo)
    {
        // With no eye or no usable direction it reports 180, far above the firing limit, so the
        // caller does not shoot.
        if (Eye is not { } eye || direction.LengthSquared() < 1e-6f)
        {
            return 180f;
        }
        if (pitchTo is { } pitch)
        {
            Vector3 flat = Vector3.Normalize(Flat(direction));
            // A flat unit vector raised by the tangent of the pitch has exactly that slope: 35
            // degrees gives a rise of about 0.70.
            direction = flat + Vector3.UnitY * MathF.Tan(float.DegreesToRadians(pitch));
        }
        Vector2 turn = BotAim.TurnTowards(direction, eye.Forward, world.Time.DeltaTime);
        GameSettings settings = Settings;
        // Degrees turned per pixel, which shrink with the field of view: at half the default, the
        // same turn needs twice the pixels.
        float perPixel = DesktopControls.LookPerPixel * settings.mouseSensitivity * settings.currentFOV / settings.defaultFOV;
        input.MoveMouseBy(turn / perPixel);
        float yawLeft = BotAim.DeltaAngle(BotAim.YawOf(eye.Forward), BotAim.YawOf(direction));
        float pitchLeft = BotAim.PitchOf(direction) - BotAim.PitchOf(eye.Forward);
        return new Vector2(yawLeft, pitchLeft).Length();
    }

    /// <summary>
    /// Yields once per frame until the time is used up: 1.2 seconds at 0.5 a frame gives three
    /// yields, at 0, 0.5 and 1.0. Callers ignore the value and yield null instead.
    /// </summary>
    private IEnumerable<bool> Wait(float seconds)
    {
        for (float t = 0f; t < seconds; t += world.Time.DeltaTime)
        {
            yield return true;
        }
    }

    /// <summary>
    /// Tests the condition before the first yield, so one that already holds costs no frame. A
    /// timeout ends the loop just as success does, and the caller cannot tell them apart.
    /// </summary>
    private IEnumerable<bool> WaitUntil(Func<bool> reached, string what)
    {
        for (float t = 0f; !reached(); t += world.Time.DeltaTime)
        {
            if (t > StepTimeout)
            {
                world.Log.Warning($"Play-through: no {what} within {StepTimeout} s.");
                yield break;
            }
            yield return true;
        }
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
