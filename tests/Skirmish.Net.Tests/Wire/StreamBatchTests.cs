using Skirmish.Net.Protocol;
using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Wire;

public sealed class StreamBatchTests
{
    private sealed class NoPlayers : IPlayerDirectory
    {
        public NetworkPlayer Resolve(int actorNumber) => throw new InvalidOperationException("No players here.");
    }

    public static TheoryData<long, uint, int, long> Wrapped => new()
    {
        { 0, 1, 16, 1 },
        { 65_535, 2, 16, 65_538 },               // the sequence wrapped since the newest batch
        { 65_538, 65_535, 16, 65_535 },          // a batch from just before the wrap
        { 70_000, (70_000 + 30_000) & 0xFFFF, 16, 100_000 },
        { 16_777_000, 300, 24, 16_777_516 },     // the server clock's milliseconds past their wrap
        { 16_777_516, 16_777_000, 24, 16_777_000 },
        { 5_000_000_000, (uint)(4_999_999_950 & 0xFFFFFF), 24, 4_999_999_950 },
    };

    [Theory]
    [MemberData(nameof(Wrapped))]
    public void Low_bits_complete_to_the_value_nearest_the_reference(long reference, uint lowBits, int bits, long expected)
    {
        Assert.Equal(expected, LowBits.Nearest(reference, lowBits, bits));
    }

    [Fact]
    public void Item_heads_round_trip_for_steps_between_senders_and_views_outside_the_sender_range()
    {
        // (view, sender, age): the second sender's next object, a long step between senders, a fixed view of the master.
        (int View, int Actor, uint Age)[] heads = [(1001, 1, 0), (1002, 1, 66), (2001, 2, 5), (9_005, 9, 1_000), (7, 9, 3), (500_999, 500, 0)];
        var writer = new WireWriter();
        ServerToClient.WriteStreamBatchHeader(writer, 70_000, 16_777_300);
        var previous = 0;
        foreach (var (view, actor, age) in heads)
        {
            ServerToClient.WriteStreamItemHead(writer, previous, view, actor, age, StreamForm.Tagged);
            ValueCodec.WriteList(writer, [view]);
            previous = actor;
        }

        writer.PatchByte(ServerToClient.StreamBatchCountPosition, (byte)heads.Length);
        var batch = Assert.IsType<StreamBatchMessage>(ServerToClient.Read(writer.WrittenSpan, WireLimits.Default, new NoPlayers(), new LinkRelayReader()));

        Assert.Equal(70_000 & 0xFFFF, batch.SequenceLowBits);
        Assert.Equal(16_777_300u & 0xFFFFFF, batch.TimeLowBits);
        Assert.Equal(heads, batch.Items.Select(item => (item.ViewId, item.SenderActor, item.MillisecondsBeforeBatch)));
    }

    [Theory]
    [InlineData(new byte[] { 0 })]                // a first item of actor 0
    [InlineData(new byte[] { 0b0101, 0, 2 })]      // a change with no baseline distance
    [InlineData(new byte[] { 0b0101, 0, 1 | 4 })]  // a key item with a baseline distance
    public void Malformed_item_heads_are_refused(byte[] head)
    {
        var writer = new WireWriter();
        ServerToClient.WriteStreamBatchHeader(writer, 1, 0);
        writer.WriteRaw(head);
        writer.PatchByte(ServerToClient.StreamBatchCountPosition, 1);

        Assert.Throws<MalformedMessageException>(() => ServerToClient.Read(writer.WrittenSpan, WireLimits.Default, new NoPlayers(), new LinkRelayReader()));
    }
}
