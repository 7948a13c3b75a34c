using System.Numerics;
using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Wire;

public sealed class StreamEncodingTests
{
    private sealed class NoPlayers : IPlayerDirectory
    {
        public NetworkPlayer Resolve(int actorNumber) => throw new InvalidOperationException("No players here.");
    }

    private static byte[] Tagged(object?[] values)
    {
        var writer = new WireWriter();
        ValueCodec.WriteList(writer, values);
        return writer.ToArray();
    }

    private static (byte[] Layout, byte[] Block) Split(object?[] values)
    {
        Assert.True(FixedLayout.TrySplit(Tagged(values), out var layout, out var block));
        return (layout, block);
    }

    private static byte[] Change(byte[] baseline, byte[] current)
    {
        var writer = new WireWriter();
        BlockDelta.Write(writer, baseline, current);
        var reader = new WireReader(writer.WrittenSpan, WireLimits.Default);
        var raw = BlockDelta.ReadRaw(ref reader).ToArray();
        reader.EnsureEnd();
        return raw;
    }

    /// <summary>Floats compared by their bits: the encoding is lossless, so nothing rounds, not even the sign of zero.</summary>
    private static void AssertSameBits(object?[] expected, object?[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            switch (expected[i])
            {
                case float f:
                    Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)actual[i]!));
                    break;
                case Vector3 v:
                    var read = (Vector3)actual[i]!;
                    Assert.Equal(
                        [BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)],
                        [BitConverter.SingleToInt32Bits(read.X), BitConverter.SingleToInt32Bits(read.Y), BitConverter.SingleToInt32Bits(read.Z)]);
                    break;
                default:
                    Assert.Equal(expected[i], actual[i]);
                    break;
            }
        }
    }

    public static TheoryData<object?[], object?[]> Changes => new()
    {
        // An avatar walking a frame's worth: a millimetre and a hundredth of a degree still arrive exactly.
        { [new Vector3(1000.25f, 2, -3), 90f, 3, false, (byte)1], [new Vector3(1000.251f, 2, -3), 90.01f, 3, true, (byte)1] },
        // Standing still: nothing changes.
        { [new Vector3(5, 0, 5), 45f, 100], [new Vector3(5, 0, 5), 45f, 100] },
        // Extremes and a short last word (a lone bool after whole words).
        { [-0f, float.Epsilon, 1e38f, 123456.789, true], [0f, -float.Epsilon, -1e38f, -0.0, false] },
        { [null, int.MinValue, (byte)0], [null, int.MaxValue, (byte)255] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Key_blocks_and_changes_round_trip_without_loss(object?[] before, object?[] after)
    {
        var (layout, baseline) = Split(before);
        var (_, current) = Split(after);
        AssertSameBits(before, FixedLayout.Decode(layout, baseline, WireLimits.Default, new NoPlayers()));

        var change = Change(baseline, current);
        var rebuilt = BlockDelta.Apply(change, baseline, WireLimits.Default);

        Assert.Equal(current, rebuilt);
        AssertSameBits(after, FixedLayout.Decode(layout, rebuilt, WireLimits.Default, new NoPlayers()));
    }

    [Fact]
    public void A_standing_object_costs_one_byte_and_a_moving_one_little_more()
    {
        object?[] standing = [new Vector3(1000, 0, 1), new Vector3(1000, 0, 101), 3, false, 0];
        object?[] moved = [new Vector3(1000.066f, 0, 1), new Vector3(1000.066f, 0, 101), 3, false, 0];
        object?[] flagged = [new Vector3(1000, 0, 1), new Vector3(1000, 0, 101), 3, true, 0];
        var (_, baseline) = Split(standing);

        Assert.Single(Change(baseline, baseline));
        // Two axes of 66 mm each a kilometre out (about a thousand steps of the float): the mask's first byte and two bytes an axis.
        Assert.Equal(1 + 2 + 2, Change(baseline, Split(moved).Block).Length);
        // A flag in the ninth word: both mask bytes and one byte of change.
        Assert.Equal(2 + 1, Change(baseline, Split(flagged).Block).Length);
    }

    [Fact]
    public void Lists_with_a_value_of_varying_size_stay_tagged()
    {
        Assert.False(FixedLayout.TrySplit(Tagged([new Vector3(1, 2, 3), "name"]), out _, out _));
        Assert.False(FixedLayout.TrySplit(Tagged([new[] { 1, 2 }]), out _, out _));
    }

    [Fact]
    public void A_change_that_makes_a_non_finite_float_is_refused()
    {
        var (layout, baseline) = Split([1f, 2f]);
        var nan = BitConverter.GetBytes(float.NaN).Concat(BitConverter.GetBytes(2f)).ToArray();
        var rebuilt = BlockDelta.Apply(Change(baseline, nan), baseline, WireLimits.Default);

        Assert.Throws<MalformedMessageException>(() => FixedLayout.Decode(layout, rebuilt, WireLimits.Default, new NoPlayers()));
    }

    public static TheoryData<byte[], int> BadChanges => new()
    {
        { [0b0000_0100, 1], 5 },          // names the third word of a two-word block
        { [0b1000_0001, 0, 1], 5 },       // a second mask byte a two-word block does not need
        { [0b0000_0010, 0x80, 0x04], 5 }, // sets a byte past the block's end in its short last word
        { [0b0000_0010, 0x01], 5 },       // takes the short last word below zero, into the bytes past the end
        { [0b1000_0000, 0x80, 0], 15 },   // a mask running past the last word
        { [0b0000_0001], 8 },             // a changed word without its number
        { [0, 7], 8 },                    // trailing bytes
    };

    [Theory]
    [MemberData(nameof(BadChanges))]
    public void Malformed_changes_are_refused(byte[] change, int baselineLength)
    {
        Assert.Throws<MalformedMessageException>(() => BlockDelta.Apply(change, new byte[baselineLength], WireLimits.Default));
    }

    [Fact]
    public void A_block_that_does_not_match_its_layout_is_refused()
    {
        var (layout, block) = Split([new Vector3(1, 2, 3), 4]);

        Assert.Throws<MalformedMessageException>(() => FixedLayout.Decode(layout, block[..^1], WireLimits.Default, new NoPlayers()));
        Assert.Throws<MalformedMessageException>(() => FixedLayout.BlockLength([(byte)ValueTag.String]));
    }
}
