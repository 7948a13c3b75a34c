/*
 * Checks typed reads from one PropertyTable that holds an int and two other numbers, with further
 * keys left out, so the present, the missing and the wrongly typed case can be read from the same
 * data.
 */
using Skirmish.Game.Match;
using Skirmish.Platform.Networking;

namespace Skirmish.Game.Tests.Match;

public sealed class PropertyReadersTests
{
    private readonly PropertyTable table = new() { ["GameStatus"] = 2, ["RoundDuration"] = 240f, ["Kills"] = 4 };

    [Fact]
    public void A_mandatory_key_reads_as_its_writers_type_and_fails_clearly_when_missing_or_of_another_type()
    {
        Assert.Equal(2, table.Required<int>(RoomKeys.GameStatus));
        Assert.Contains("\"ReferenceTime\" is missing", Assert.Throws<PropertyProtocolException>(() => table.Required<float>(RoomKeys.ReferenceTime)).Message);
        Assert.Contains("holds Single, not Int32", Assert.Throws<PropertyProtocolException>(() => table.Required<int>(RoomKeys.RoundDuration)).Message);
    }

    [Fact]
    public void An_optional_key_is_tested_for_presence_and_a_counted_key_starts_at_zero()
    {
        Assert.False(table.TryOptional(RoomKeys.KillLimit, out int _));
        Assert.True(table.TryOptional(RoomKeys.GameStatus, out int status) && status == 2);
        // A present key of another type throws here as well, so false stands for a missing key and
        // does not hide a writer's mistake.
        Assert.Throws<PropertyProtocolException>(() => table.TryOptional(RoomKeys.RoundDuration, out int _));
        // Deaths is absent from the table, so its zero is the default.
        Assert.Equal((4, 0), (table.Counted(PlayerKeys.Kills), table.Counted(PlayerKeys.Deaths)));
    }
}
