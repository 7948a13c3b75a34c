/*
 * Checks the tagged encoding of single values and the property table that holds them. Valid values
 * go through WriteValue and ReadValue and must return with the same type, value and length in
 * bytes. Malformed bytes go through both ReadValue, which builds objects and resolves players, and
 * ReadRawValue, which needs no player directory; the two must refuse the same input. The last
 * tests cover which types a table accepts and how its typed reads fail.
 */
using System.Numerics;
using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Wire;

public sealed class ValueCodecTests
{
    /// <summary>
    /// Answers each lookup with a new object, so tests compare players by ActorNumber and not by
    /// reference.
    /// </summary>
    private sealed class Directory : IPlayerDirectory
    {
        public NetworkPlayer Resolve(int actorNumber) => new FakePlayer(actorNumber);
    }

    private sealed class FakePlayer(int actor) : NetworkPlayer
    {
        public override int ActorNumber => actor;
        public override string Name => "";
        public override bool IsLocal => false;
        public override bool IsMasterClient => false;
        public override bool IsInRoom => false;
        public override IReadOnlyPropertyTable CustomProperties => new PropertyTable();
        public override void SetCustomProperties(PropertyTable changes) { }
    }

    /// <summary>
    /// EnsureEnd makes the trip fail if the reader leaves bytes behind, which a comparison of
    /// values alone would miss.
    /// </summary>
    private static object? RoundTrip(object? value)
    {
        var writer = new WireWriter();
        ValueCodec.WriteValue(writer, value);
        var reader = new WireReader(writer.WrittenSpan, WireLimits.Default);
        var read = ValueCodec.ReadValue(ref reader, new Directory());
        reader.EnsureEnd();
        return read;
    }

    public static TheoryData<object?> Values => new()
    {
        42, -7, 3.5f, true, false, "Terorist", "Grüße ✓", new[] { 5, 0, 1 }, new Vector3(1, -2, 3.25f), (byte)200, 1234567.890123, null,
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_value_type_comes_back_as_the_same_type_and_value(object? value)
    {
        var read = RoundTrip(value);

        // Types are compared on their own so that a byte returning as an int is caught; the
        // null-conditional calls let the null case pass as null against null.
        Assert.Equal(value?.GetType(), read?.GetType());
        Assert.Equal(value, read);
    }

    /// <summary>
    /// Each byte carries seven bits of the number with the sign included, so one byte covers -64 to
    /// 63 and 64 already needs two. The extremes need all 32 bits, hence five bytes.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-64, 1)]
    [InlineData(64, 2)]
    [InlineData(int.MaxValue, 5)]
    [InlineData(int.MinValue, 5)]
    public void An_integer_takes_as_few_bytes_as_its_magnitude_needs(int value, int bytes)
    {
        var writer = new WireWriter();
        ValueCodec.WriteValue(writer, value);

        // The extra byte is the type tag in front of the number.
        Assert.Equal(1 + bytes, writer.Length);
        Assert.Equal(value, RoundTrip(value));
    }

    [Fact]
    public void A_float_stays_32_bit()
    {
        // The cast rounds 4000000.3 to 4000000.25, the nearest float. A codec that widened it to
        // double would fail the type check even though the number matched.
        var read = RoundTrip((float)4000000.3);

        Assert.IsType<float>(read);
        Assert.Equal(4000000.25f, (float)read);
    }

    [Fact]
    public void Nested_tables_and_player_references_keep_order_and_types()
    {
        var table = new PropertyTable
        {
            { "MapName", "Dust" },
            { "WinningPlayer", new FakePlayer(3) },
            { "Inner", new PropertyTable { { "Kills", 2 }, { "Pos", Vector3.One } } },
        };

        var read = (PropertyTable)RoundTrip(table)!;

        // Keys come back in insertion order, which is neither alphabetical nor grouped by type.
        Assert.Equal(["MapName", "WinningPlayer", "Inner"], read.Keys);
        Assert.Equal(3, read.Get<NetworkPlayer>("WinningPlayer").ActorNumber);
        Assert.Equal(2, read.Get<PropertyTable>("Inner").Get<int>("Kills"));
    }

    /// <summary>
    /// Each case pairs a label with the bytes of one value, starting with its tag where the tag is
    /// known. A new value type or limit needs its broken forms added here, which covers both
    /// readers at once.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedValues => new()
    {
        { "unknown tag", [99] },
        { "truncated int", [(byte)ValueTag.Int32, 0x81] },
        { "int past 32 bits", [(byte)ValueTag.Int32, 0xFF, 0xFF, 0xFF, 0xFF, 0x1F] },
        { "bool not 0 or 1", [(byte)ValueTag.Bool, 2] },
        { "string longer than its bytes", [(byte)ValueTag.String, 10, 0, (byte)'a'] },
        { "over-long string", [(byte)ValueTag.String, 0xFF, 0xFF] },
        { "invalid UTF-8", [(byte)ValueTag.String, 2, 0, 0xC3, 0x28] },
        { "NaN float", [(byte)ValueTag.Float32, 0, 0, 0xC0, 0x7F] },
        { "player number 0", [(byte)ValueTag.Player, 0] },
        { "player number past the int range", [(byte)ValueTag.Player, 0x80, 0x80, 0x80, 0x80, 0x08] },
        { "array count beyond data", [(byte)ValueTag.Int32Array, 3, 0, 1, 2] },
        { "duplicate table key", [(byte)ValueTag.Table, 2, 0, 1, 0, (byte)'k', 0, 1, 0, (byte)'k', 0] },
    };

    [Theory]
    [MemberData(nameof(MalformedValues))]
    public void Malformed_values_are_rejected_by_both_readers(string why, byte[] bytes)
    {
        // The label only identifies the case in the test output; asserting on it keeps the
        // parameter in use.
        Assert.NotNull(why);
        Assert.Throws<MalformedMessageException>(() =>
        {
            // Each attempt builds its own reader, since reading moves the position. EnsureEnd is
            // inside the lambda too, so left-over bytes count as a refusal.
            var reader = new WireReader(bytes, WireLimits.Default);
            ValueCodec.ReadValue(ref reader, new Directory());
            reader.EnsureEnd();
        });
        Assert.Throws<MalformedMessageException>(() =>
        {
            var reader = new WireReader(bytes, WireLimits.Default);
            ValueCodec.ReadRawValue(ref reader);
            reader.EnsureEnd();
        });
    }

    [Fact]
    public void Tables_nested_beyond_the_limit_are_rejected()
    {
        var table = new PropertyTable();
        var innermost = table;
        // Each new table is put into its parent while still empty and filled on the next pass,
        // which works because the parent holds the same object. Ten passes give eleven levels,
        // counting the outer table.
        for (var i = 0; i < 10; i++)
        {
            var next = new PropertyTable();
            innermost["t"] = next;
            innermost = next;
        }

        var writer = new WireWriter();
        // Writing stays outside the assertion: the writer accepts this depth, and it is the reader
        // that must refuse it.
        ValueCodec.WriteValue(writer, table);

        Assert.Throws<MalformedMessageException>(() =>
        {
            var reader = new WireReader(writer.WrittenSpan, WireLimits.Default);
            ValueCodec.ReadRawValue(ref reader);
        });
    }

    [Fact]
    public void A_property_table_refuses_types_the_network_cannot_carry()
    {
        var table = new PropertyTable();

        // A long is refused even though an int is accepted, and the assignment itself throws, so
        // an unsupported value never waits in the table until it is sent.
        Assert.Throws<ArgumentException>(() => table["Bad"] = 3L);
        Assert.Throws<ArgumentException>(() => table["Bad"] = new object());
    }

    [Fact]
    public void Typed_reads_distinguish_absent_keys_from_wrong_types()
    {
        var table = new PropertyTable { { "Kills", 3 } };

        Assert.True(table.TryGet<int>("Kills", out var kills));
        Assert.Equal(3, kills);
        // TryGet reports a wrong type as false, just like a missing key. Get tells the two apart
        // by its exception, and the indexer returns null for a missing key.
        Assert.False(table.TryGet<float>("Kills", out _));
        Assert.Throws<InvalidCastException>(() => table.Get<string>("Kills"));
        Assert.Throws<KeyNotFoundException>(() => table.Get<int>("Deaths"));
        Assert.Null(table["Deaths"]);
    }
}
