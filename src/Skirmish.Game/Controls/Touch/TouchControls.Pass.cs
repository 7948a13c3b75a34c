/*
 * Turns this frame's touches into the move and look values of the shared settings. AfterHudUpdate
 * lays the controls out when first shown, routes each touch by finger id, and then lets MoveStick
 * and Look read the positions the touches left behind. touchOffset means two things here: for the
 * stick it is the finger's grip on the knob, for the look the finger's position at the last pass.
 * Flick state lives in fields between frames, so Look also has to run after release.
 */
using System.Numerics;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Platform.Input;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Controls.Touch;

public sealed partial class TouchControls
{
    /// <summary>The knob's corner at rest.</summary>
    private static readonly Vector2 StickRest = new(103.75f, 117.5f);

    /// <summary>
    /// Bounds of the knob's corner in reference pixels. From rest it can go 103.75 left, 96.25
    /// right, 90 down and 107.5 up, so full deflection is within reach in each direction.
    /// </summary>
    private const float StickMinX = 0f;
    private const float StickMaxX = 200f;
    private const float StickMinY = 27.5f;
    private const float StickMaxY = 225f;
    private const float DeadZone = 19f;
    private const float FullDeflection = 75f;
    /// <summary>
    /// With a limit of 5.5 units, a move of 11 pixels in one frame gives 2, and anything past 30.25
    /// pixels is cut to 5.5.
    /// </summary>
    private const float LookPixelsPerUnit = 5.5f;
    private const float LookLimit = 5.5f;
    private const float FlickLongest = 0.05f;
    private const float FlickShortest = 4f;
    private const float FlickStrength = 1.05f;

    /// <summary>Each finger's touches of this frame, then the stick, the look and any flick.</summary>
    public void AfterHudUpdate(RoomUI roomUI)
    {
        ArgumentNullException.ThrowIfNull(roomUI);
        var shown = TouchControlSettings.Shown(World);
        if (group is null && shown && hud is not null)
        {
            // LayOut leaves group null while the canvas or the layout is missing; the check below
            // then ends the pass and the next frame tries again.
            LayOut(hud);
        }

        if (group is null || hud is null)
        {
            return;
        }

        group.Visible = shown;
        if (!shown)
        {
            return;
        }

        var settings = GameSettings;
        var layout = hud.Layout!;
        foreach (var touch in Input.Touches)
        {
            var point = touch.Position / layout.Scale;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    MobileButtonsCheck(point, touch.FingerId);
                    break;
                case TouchPhase.Moved:
                    Follow(hud.moveTouch, touch.FingerId, point);
                    Follow(hud.fpsLookTouch, touch.FingerId, point);
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled:
                    MobileButtonStop(touch.FingerId);
                    break;
            }
        }

        MoveStick(settings, hud.moveTouch);
        Look(settings, hud.fpsLookTouch);
    }

    private static void Follow(TouchMovements control, int finger, Vector2 point)
    {
        // Matching the finger id keeps one finger from dragging the control that another one
        // holds.
        if (control.isActive && control.touchID == finger)
        {
            control.currentTouchPos = point;
        }
    }

    /// <summary>The knob follows its finger within its bounds; each axis reads zero inside the dead zone, full at 75 pixels.</summary>
    private void MoveStick(GameSettings settings, TouchMovements stick)
    {
        var corner = StickRest;
        if (stick.isActive)
        {
            corner = new Vector2(
                Math.Clamp(stick.currentTouchPos.X - stick.touchOffset.X, StickMinX, StickMaxX),
                Math.Clamp(stick.currentTouchPos.Y - stick.touchOffset.Y, StickMinY, StickMaxY));
        }

        var deflection = corner - StickRest;
        settings.moveDirection = new Vector2(Axis(deflection.X), Axis(deflection.Y));
        if (stick.mainButton is { } knob)
        {
            knob.Position = corner * hud!.Layout!.Scale;
        }

        // 18 pixels give 0, 19 give about 0.25 and 90 give 1: the value is not rescaled past the
        // dead zone, so it starts with a step.
        static float Axis(float pixels) => MathF.Abs(pixels) < DeadZone ? 0f : Math.Clamp(pixels / FullDeflection, -1f, 1f);
    }

    /// <summary>
    /// A dragging finger turns the view by how far it moved since the last frame. A quick sideways flick keeps
    /// the view turning after release, slowing down; any other release stops it at once.
    /// </summary>
    private void Look(GameSettings settings, TouchMovements look)
    {
        var frameTime = Time.DeltaTime;
        if (look.isActive)
        {
            if (look.currentTouchPos != look.touchOffset)
            {
                var moved = (look.currentTouchPos - look.touchOffset) / LookPixelsPerUnit;
                settings.lookDirection = Vector2.Clamp(moved, new Vector2(-LookLimit), new Vector2(LookLimit));
                look.touchOffset = look.currentTouchPos;
            }
            else
            {
                // A resting finger must clear the last turn, or the view would go on turning under
                // it.
                settings.lookDirection = Vector2.Zero;
            }

            swipeTime += frameTime;
            return;
        }

        if (initialTouchPos != Vector2.Zero)
        {
            var dx = MathF.Abs(look.currentTouchPos.X - initialTouchPos.X);
            var dy = MathF.Abs(look.currentTouchPos.Y - initialTouchPos.Y);
            if (dx > FlickShortest && swipeTime < FlickLongest && dx > dy)
            {
                // lookDirection still holds the last drag's turn; cut to one unit and then
                // doubled, it starts the flick at no more than 2 either way.
                settings.lookDirection = Vector2.Clamp(settings.lookDirection, -Vector2.One, Vector2.One);
                keepRotatingTime = FlickStrength;
                previousTouchDirX = Math.Clamp(2f * settings.lookDirection.X, -10f, 10f);
                settings.lookDirection.Y = 0f;
            }
            else
            {
                keepRotatingTime = 0f;
            }

            initialTouchPos = Vector2.Zero;
        }

        if (keepRotatingTime > 0f)
        {
            var pace = settings.currentFPS / 100f;
            // Aiming at -0.1 instead of 0 lets the strength cross zero in finite time, and the
            // check below stops the view in that same frame. At 60 frames a second pace is 0.6 and
            // the first step takes 1.05 to about 1.02.
            keepRotatingTime = GameMath.Lerp(keepRotatingTime, -0.1f, frameTime / pace);
            settings.lookDirection.X = keepRotatingTime * previousTouchDirX / pace;
        }

        // Released without a flick, or the flick has run out: the view stands still.
        if (keepRotatingTime <= 0f)
        {
            settings.lookDirection = Vector2.Zero;
        }
    }
}
