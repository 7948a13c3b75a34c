/*
 * Feeds hand-made messages to an avatar's stream reader and checks the buffer of received states,
 * the handling of bad input and the position interpolated from that buffer. Receive builds a
 * message with a chosen send time and passes it to OnStreamRead, which puts it at the front of
 * m_BufferedState. InterpolatePosition then reads the buffer and moves the transform. No frames
 * are stepped, so a result comes only from the calls a test makes.
 */
using System.Numerics;
using Skirmish.Game.Player;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests.Player;

/// <summary>The avatar's five stream values and its interpolation buffer, fed directly as the service would.</summary>
public sealed class AvatarStreamTests : IDisposable
{
    // Without a room the server clock reads 0, so the interpolation looks at −0.37.
    private const double Shown = -0.37;

    private readonly HeadlessHost host = new();
    private readonly World world;
    private readonly PlayerNetwork avatar;

    /// <summary>
    /// The avatar is a bare object without the template's parts, which is the condition the writing
    /// test relies on.
    /// </summary>
    public AvatarStreamTests()
    {
        world = host.CreateWorld("client");
        GameWorldSetup.Install(world, new InMemoryPreferenceStore());
        var root = world.CreateObject("avatar");
        root.AddComponent<NetworkView>();
        avatar = root.AddComponent<PlayerNetwork>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_avatar_without_its_root_transform_writes_nothing()
    {
        var writer = new StateStreamWriter();
        avatar.OnStreamWrite(writer);
        Assert.Equal(0, writer.Count);
    }

    /// <summary>
    /// With the newest at index 0, index i holds message 21 - i: index 16 is message 5 and index 19
    /// is message 2. Message 1 has dropped out.
    /// </summary>
    [Fact]
    public void Twenty_one_messages_leave_the_newest_twenty_newest_first()
    {
        for (var i = 1; i <= 21; i++)
        {
            Receive(i, new Vector3(i, 0f, 0f));
        }

        Assert.Equal(20, avatar.m_TimestampCount);
        Assert.Equal(21d, avatar.m_BufferedState[0].timestamp);
        Assert.Equal(2d, avatar.m_BufferedState[19].timestamp);
        Assert.Equal(new Vector3(5f, 0f, 0f), avatar.m_BufferedState[16].pos);
        Assert.DoesNotContain(world.Log.Entries, e => e.Message == "State inconsistent");
    }

    /// <summary>
    /// Messages are stored by arrival, not sorted by time. After 1, 3, 2 the buffer reads 2, 3, 1
    /// and the pair 2, 3 is reported; after 4 it reads 4, 2, 3, 1 and the same pair is reported
    /// again, making two.
    /// </summary>
    [Fact]
    public void A_late_message_goes_in_front_and_is_reported_for_each_pair_out_of_order_until_it_leaves()
    {
        Receive(1, Vector3.Zero);
        Receive(3, Vector3.Zero);
        Receive(2, Vector3.Zero);
        Assert.Equal(1, Inconsistencies());

        Receive(4, Vector3.Zero);
        Assert.Equal(2, Inconsistencies());
        Assert.Equal([4d, 2d, 3d, 1d], avatar.m_BufferedState.Take(4).Select(s => s.timestamp));
    }

    [Fact]
    public void A_value_of_the_wrong_type_stops_reading_there_and_leaves_the_buffer_alone()
    {
        // The second value is an int where the aim position is expected. The first has been stored
        // by then, so playerPos changes although no state enters the buffer.
        var reader = new StateStreamReader([new Vector3(4f, 0f, 0f), 7, 3, false, 0]);

        Assert.Throws<StreamFormatException>(() => avatar.OnStreamRead(reader, Info(1)));

        Assert.Equal(new Vector3(4f, 0f, 0f), avatar.playerPos);
        Assert.Equal(Vector3.Zero, avatar.aimPos);
        Assert.Equal(0, avatar.m_TimestampCount);
    }

    /// <summary>
    /// The position is older + factor * (newer - older), with the factor being the shown time's
    /// place between the two. In the last row the shown time lies 0.1 before the older state and
    /// the states are 0.1 apart, so the factor is -1 and the result 4 - 6 = -2.
    /// </summary>
    [Theory]
    [InlineData(new[] { Shown - 0.5, Shown - 1.0 }, new[] { 10f, 0f }, 10f)] // newest is older than the shown time: no extrapolation
    [InlineData(new[] { Shown + 0.1, Shown }, new[] { 10f, 0f }, 0f)] // exactly at the older state
    [InlineData(new[] { Shown + 0.2, Shown - 0.2 }, new[] { 10f, 0f }, 5f)] // half way
    [InlineData(new[] { Shown + 0.1, Shown + 0.1 }, new[] { 10f, 4f }, 4f)] // equal times: the older position
    [InlineData(new[] { Shown + 0.2, Shown + 0.1 }, new[] { 10f, 4f }, -2f)] // all newer than the shown time: factor not clamped
    public void Interpolation_places_the_avatar_between_the_states_around_the_shown_time(double[] times, float[] xs, float expectedX)
    {
        // The rows list the newest state first, so they are sent from the end to arrive in time
        // order.
        for (var i = times.Length - 1; i >= 0; i--)
        {
            Receive(times[i], new Vector3(xs[i], 0f, 0f));
        }

        avatar.InterpolatePosition();

        Assert.Equal(expectedX, avatar.Transform.Position.X, 4);
    }

    [Fact]
    public void With_an_empty_buffer_nothing_moves()
    {
        avatar.Transform.Position = new Vector3(3f, 1f, 2f);
        avatar.InterpolatePosition();
        Assert.Equal(new Vector3(3f, 1f, 2f), avatar.Transform.Position);
    }

    /// <summary>
    /// The values must keep the order and types that OnStreamRead expects; the aim point is placed
    /// 100 units ahead of the position on Z.
    /// </summary>
    private void Receive(double sendTime, Vector3 position) =>
        avatar.OnStreamRead(new StateStreamReader([position, position + Vector3.UnitZ * 100f, -1, false, 0]), Info(sendTime));

    /// <summary>
    /// Counts entries at Info level only, so a change of level would fail the test as well.
    /// </summary>
    private int Inconsistencies() => world.Log.Entries.Count(e => e.Message == "State inconsistent" && e.Level == LogLevel.Info);

    private static MessageInfo Info(double sendTime) => new(new Sender(), sendTime);

    /// <summary>
    /// A remote player who is neither local nor master; property changes are ignored, so the table
    /// stays empty.
    /// </summary>
    private sealed class Sender : NetworkPlayer
    {
        public override int ActorNumber => 2;

        public override string Name => "Remote";

        public override bool IsLocal => false;

        public override bool IsMasterClient => false;

        public override bool IsInRoom => true;

        public override IReadOnlyPropertyTable CustomProperties { get; } = new PropertyTable();

        public override void SetCustomProperties(PropertyTable changes)
        {
        }
    }
}
