/*
 * Feeds scripted mouse input to one client and steps the whole room after it, so a click has had
 * frames to take effect when Click returns.
 */
using System.Numerics;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using Skirmish.Platform.Input;

namespace Skirmish.Integration.Tests.Scenarios.Screens;

/// <summary>A player's mouse on a 1280 × 720 window: clicks at GUI coordinates (from the top-left corner, y down).</summary>
public sealed class Pointer
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly ScriptedInput input = new();
    private readonly MatchRoom room;

    public Pointer(MatchRoom room, GameClient client)
    {
        this.room = room;
        client.World.Input.Source = input;
        input.SetScreenSize(Width, Height);
    }

    public ScriptedInput Input => input;

    public void Click(float x, float y)
    {
        // The input counts y upwards, so GUI y 165 becomes 720 - 165 = 555. The move gets its own
        // frame before the tap.
        input.MoveMouseTo(new Vector2(x, Height - y));
        room.RunFor(MatchRoom.Frame);
        input.Tap(KeyCode.Mouse0);
        room.RunFor(3 * MatchRoom.Frame);
    }
}
