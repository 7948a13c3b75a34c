using System.Numerics;
using Skirmish.Game.Match;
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

    private CursorCapture? cursor;
    private bool firing;

    protected override void Start() => cursor = new CursorCapture(World.Presentation.Cursor);

    protected override void Update()
    {
        GameSettings settings = GameSettings;
        InputState input = World.Input;
        KeyCode[] keys = settings.playerKeys;
        bool inMatch = settings.rc is { IsDestroyed: false };
        bool recaptured = cursor!.Update(inMatch && !settings.menuOpened, input.GetKeyDown(KeyCode.Escape), input.GetKeyDown(keys[(int)PlayerAction.Fire]));

        if (!inMatch || settings.menuOpened)
        {
            settings.moveDirection = Vector2.Zero;
            settings.lookDirection = Vector2.Zero;
            StopFiring(settings);
            return;
        }

        settings.moveDirection = KeyboardMovement.Direction(input, keys);
        settings.lookDirection = cursor.IsCaptured ? input.MouseDelta * LookPerPixel : Vector2.Zero;
        UpdateFire(settings, input, keys, recaptured);
        RequestOnPress(input, keys[(int)PlayerAction.Aim], ref settings.mobileAiming);
        RequestOnPress(input, keys[(int)PlayerAction.Reload], ref settings.mobileReloading);
        RequestOnPress(input, keys[(int)PlayerAction.Jump], ref settings.mobileJumping);
        RequestOnPress(input, keys[(int)PlayerAction.Crouch], ref settings.mobileCrounch);
    }

    protected override void OnDisable()
    {
        cursor?.Release();
        StopFiring(GameSettings);
    }

    private void UpdateFire(GameSettings settings, InputState input, KeyCode[] keys, bool clickTookCursor)
    {
        KeyCode fire = keys[(int)PlayerAction.Fire];
        if (input.GetKeyDown(fire) && !clickTookCursor)
        {
            firing = true;
            settings.mobileFiring = true;
        }
        else if (firing && !input.GetKey(fire))
        {
            StopFiring(settings);
        }
    }

    // Held like the fire button: released, it ends the burst.
    private void StopFiring(GameSettings settings)
    {
        if (firing)
        {
            firing = false;
            settings.mobileFiring = false;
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
