/*
 * Drops a newly spawned avatar from a given height and reads its remaining hit points on the other
 * client.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Integration.Tests.Harness;

namespace Skirmish.Integration.Tests.Scenarios;

public sealed class LandingDamageTests
{
    /// <summary>
    /// The drop from 10 units costs nothing; the one from 12.9 costs 36, which is 3 times 12.
    /// </summary>
    [Theory]
    [InlineData(10f, 100)]
    [InlineData(12.9f, 64)]
    public void A_spawned_avatar_dropping_onto_the_floor_loses_three_hit_points_a_unit_beyond_the_threshold(float height, int hitPointsAfter)
    {
        using var squad = new AvatarSquad(GameModes.Tdm, ("Ann", 1), ("Ben", 2));
        var ben = squad["Ben"];
        var avatar = AvatarSquad.Avatar(ben, squad.Spawn(ben, new Vector3(0f, height, 0f)));
        var movement = avatar.GetComponent<FPSController>()!;

        squad.Session.Await(() => movement.isGrounded, "Ben lands");
        // Lets the hit-point change reach Ann before she is asked.
        squad.Settle();

        Assert.Equal(hitPointsAfter, AvatarSquad.HP(squad["Ann"], ben));
    }
}
