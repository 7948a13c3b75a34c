using Skirmish.Platform.Input;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Timing;

namespace Skirmish.Platform.Tests.Input;

/// <summary>A backend that samples keys once a frame, as a desktop window does.</summary>
public sealed class SampledKeyTests
{
    private sealed class SampledSource : IInputSource
    {
        public (bool Down, bool PressedSincePoll) Next { get; set; }

        public void Poll(InputWriter input) => input.ReportKey(KeyCode.R, Next.Down, Next.PressedSincePoll);
    }

    public static TheoryData<string, (bool Down, bool PressedSincePoll)[], (bool Held, bool Pressed, bool Released)> Cases => new()
    {
        // A tap shorter than a frame: up at the poll, yet it went down since the last one.
        { "tap within a frame", [(false, true)], (false, true, true) },
        { "frame after a tap", [(false, true), (false, false)], (false, false, false) },
        { "held across frames", [(true, true), (true, false)], (true, false, false) },
        // Released and pressed again between two polls: both edges show, and it stays held.
        { "re-pressed within a frame", [(true, true), (true, true)], (true, true, true) },
        { "released", [(true, true), (false, false)], (false, false, true) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Edges_follow_the_presses_seen_since_the_last_poll(
        string situation, (bool Down, bool PressedSincePoll)[] polls, (bool Held, bool Pressed, bool Released) last)
    {
        var source = new SampledSource();
        var world = new World(new WorldOptions { Clock = new VirtualClock(), InputSource = source });
        foreach (var poll in polls)
        {
            source.Next = poll;
            world.Step(0.01f);
        }

        var input = world.Input;
        var seen = (input.GetKey(KeyCode.R), input.GetKeyDown(KeyCode.R), input.GetKeyUp(KeyCode.R));
        Assert.True(seen == last, $"{situation}: held, pressed, released were {seen}, not {last}");
    }
}
