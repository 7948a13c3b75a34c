using System.Numerics;
using Skirmish.Game.Controls.Touch;
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Display;
using Skirmish.Platform.Input;

namespace Skirmish.Game.Controls;

/// <summary>
/// Keyboard and mouse of a person at a desktop. They act on the game exactly as the touch controls do, by
/// writing requests into the shared record, through the key table of the record (so a rebinding applies at
/// once). The scoreboard and buy keys belong to the match controller, which reads them itself.
/// </summary>
public sealed class DesktopControls : GameBehaviour
{
    /// <summary>Look input per pixel of mouse motion, before the player's sensitivity scales it.</summary>
    public const float LookPerPixel = 0.05f;

    private readonly BombKeys bombKeys = new();
    private CursorCapture? cursor;
    private bool firing;

    protected override void Start() => cursor = new CursorCapture(World.Presentation.Cursor);

    protected override void Update()
    {
        GameSettings settings = GameSettings;
        InputState input = World.Input;
        KeyCode[] keys = settings.playerKeys;
        RoomController? controller = settings.rc is { IsDestroyed: false } rc ? rc : null;
        if (TouchControlSettings.Shown(World))
        {
            // The on-screen controls own the pointer and the requests while they are shown.
            cursor!.Release();
            return;
        }

        bool recaptured = cursor!.Update(controller is not null && !settings.menuOpened, input.GetKeyDown(KeyCode.Escape), input.GetKeyDown(keys[(int)PlayerAction.Fire]));

        if (controller is null || settings.menuOpened)
        {
            settings.moveDirection = Vector2.Zero;
            settings.lookDirection = Vector2.Zero;
            StopFiring(settings, null);
            return;
        }

        PlayerNetwork? avatar = controller.ourPlayerObject is { IsDestroyed: false } body ? body.GetComponent<PlayerNetwork>() : null;
        PlayerWeapons? weapons = avatar?.GetComponent<PlayerWeapons>();
        settings.moveDirection = KeyboardMovement.Direction(input, keys);
        settings.lookDirection = cursor.IsCaptured ? input.MouseDelta * LookPerPixel : Vector2.Zero;
        UpdateFire(settings, input, keys[(int)PlayerAction.Fire], weapons, recaptured);
        RequestOnPress(input, keys[(int)PlayerAction.Aim], ref settings.mobileAiming);
        RequestOnPress(input, keys[(int)PlayerAction.Reload], ref settings.mobileReloading);
        RequestOnPress(input, keys[(int)PlayerAction.Jump], ref settings.mobileJumping);
        RequestOnPress(input, keys[(int)PlayerAction.Crouch], ref settings.mobileCrounch);
        WeaponKeys.Apply(settings, input, weapons);
        UpdateBombKey(settings, input, keys[(int)PlayerAction.Use], controller, avatar);
    }

    protected override void OnDisable()
    {
        cursor?.Release();
        StopFiring(GameSettings, null);
    }

    private void UpdateFire(GameSettings settings, InputState input, KeyCode fire, PlayerWeapons? weapons, bool clickTookCursor)
    {
        if (input.GetKeyDown(fire) && !clickTookCursor && WeaponKeys.CurrentKind(weapons) != FireType.C4)
        {
            firing = true;
            settings.mobileFiring = true;
        }
        else if (firing && !input.GetKey(fire))
        {
            StopFiring(settings, weapons);
        }
    }

    // As the fire button's release: a throwable in hand is thrown, anything else stops firing.
    private void StopFiring(GameSettings settings, PlayerWeapons? weapons)
    {
        if (!firing)
        {
            return;
        }
        firing = false;
        WeaponKeys.ReleaseFire(settings, weapons);
    }

    private void UpdateBombKey(GameSettings settings, InputState input, KeyCode use, RoomController controller, PlayerNetwork? avatar)
    {
        if (input.GetKeyDown(use) && avatar is not null)
        {
            bombKeys.Press(settings, controller, avatar);
        }
        else if (bombKeys.Active && !input.GetKey(use))
        {
            bombKeys.Release(settings, controller);
        }
    }

    private static void RequestOnPress(InputState input, KeyCode key, ref bool request)
    {
        if (input.GetKeyDown(key))
        {
            request = true;
        }
    }
}
