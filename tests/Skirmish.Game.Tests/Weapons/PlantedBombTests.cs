/*
 * Runs a planted bomb from its template through a whole countdown, once to the explosion and once
 * to a defuse. The constructor plants the bomb in a new fixture, and xUnit builds a new instance
 * of the class for each test, so no countdown is shared. Progress is read from the settings, such
 * as C4on and WinTeam, from the start frames of the beeps and from Victim components that count
 * blast calls.
 */
using System.Numerics;
using Skirmish.Game.Content.Templates.Throwables;
using Skirmish.Game.Content.Weapons;
using Skirmish.Game.Weapons.Throwables;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>The planted bomb on a client that decides alone, as the master client's copy does.</summary>
public sealed class PlantedBombTests : IDisposable
{
    private readonly WeaponFixture fixture = new();
    private readonly GameObject bomb;

    public PlantedBombTests()
    {
        ThrowableParts parts = ThrowableTemplates.Of(fixture.World, ShippedWeapons.Shared.Catalogue);
        // The bomb is planted tilted on purpose: the first test expects it to keep its turn of 35
        // degrees and lose its pitch.
        bomb = fixture.World.Instantiate(parts.Bomb, new Vector3(0f, 0f, 0f), Platform.Mathematics.QuaternionMath.Euler(new Vector3(20f, 35f, 10f)));
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_beeps_come_faster_and_stop_before_the_explosion_at_45_seconds_which_kills_close_by_and_hurts_further_off()
    {
        // The distances of 1, 10, 20 and 40 units lie on both sides of the near and the far blast
        // limit.
        Victim planter = Victim(new Vector3(1f, 0f, 0f));
        Victim near = Victim(new Vector3(10f, 0f, 0f));
        Victim far = Victim(new Vector3(0f, 0f, 20f));
        Victim away = Victim(new Vector3(0f, 0f, 40f));
        fixture.Step(1);
        Assert.True(fixture.Settings.C4on);
        Assert.Equal(35f, bomb.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal(0f, bomb.Transform.EulerAngles.X, 0.01f);

        float explodedAt = -1f;
        // The limit of 47 s ends the loop if the bomb fails to explode; explodedAt then stays at
        // -1 and the range check fails. The win for team B marks the explosion.
        for (int frame = 1; frame < 47 * 60 && explodedAt < 0f; frame++)
        {
            fixture.Step(1);
            if (fixture.Settings.WinTeam == fixture.Settings.teamBName)
            {
                explodedAt = frame / 60f;
            }
        }

        float[] beeps = [.. fixture.Audio.StartsOf("BombBeep").Select(e => e.Frame!.Value / 60f)];
        Assert.InRange(explodedAt, 44.9f, 45.1f);
        Assert.InRange(beeps[^1], 44.3f, 44.7f);
        // Each pair gives a moment and the expected gap between the next two beeps after it,
        // falling from 2.15 s to 0.14 s.
        foreach ((float at, float period) in new[] { (10f, 2.15f), (25f, 1.15f), (34f, 0.45f), (39f, 0.325f), (43f, 0.14f) })
        {
            int next = Array.FindIndex(beeps, b => b > at);
            // Each wait ends on a frame, and the next cycle starts on the frame after: up to three frames late.
            Assert.InRange(beeps[next + 1] - beeps[next], period - 0.02f, period + 0.055f);
        }
        Assert.False(fixture.Settings.C4on);
        Assert.Equal((1, 1), (planter.Near, planter.Far));
        // A close victim gets the near and the far call once each. At 20 units only the far call
        // arrives, and at 40 neither does.
        Assert.Equal((1, 1), (near.Near, near.Far));
        Assert.Equal((0, 1), (far.Near, far.Far));
        Assert.Equal((0, 0), (away.Near, away.Far));
        fixture.Run(2.1f);
        Assert.True(bomb.IsDestroyed);
    }

    [Fact]
    public void A_defuse_at_44_seconds_wins_for_team_A_and_the_bomb_never_explodes()
    {
        Victim next = Victim(new Vector3(1f, 0f, 0f));
        // One second is left, so the defuse comes just before the explosion is due.
        fixture.Run(44f);
        fixture.Settings.C4Diffuse = true;
        fixture.Step(1);

        Assert.Equal(fixture.Settings.teamAName, fixture.Settings.WinTeam);
        Assert.True(fixture.Settings.Diffuse);
        Assert.False(fixture.Settings.C4Diffuse);
        Assert.False(fixture.Settings.C4on);
        // These seconds run past the 45 s mark, which shows that the countdown has really stopped.
        fixture.Run(3f);
        Assert.True(bomb.IsDestroyed);
        Assert.Equal(fixture.Settings.teamAName, fixture.Settings.WinTeam);
        Assert.Equal((0, 0), (next.Near, next.Far));
    }

    private Victim Victim(Vector3 position)
    {
        GameObject root = fixture.World.CreateObject("player");
        root.Tag = Fuse.PlayerTag;
        root.Layer = LayerMask.IgnoreRaycastLayer;
        root.Transform.Position = position;
        // The collider sits on the same object as the Victim component, with its centre one unit
        // up so that the body stands over the given position.
        root.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        return root.AddComponent<Victim>();
    }
}

/// <summary>Counts the blasts that reach it.</summary>
internal sealed class Victim : Component, IBlastTarget
{
    public int Near { get; private set; }

    public int Far { get; private set; }

    public int Team => 2;

    /// <summary>
    /// Both damage pairs feed the same two counters, so a test sees the range of a blast but not
    /// its kind.
    /// </summary>
    public void BombDmg(int killerID) => Near++;

    public void BombDmgLong(int killerID) => Far++;

    public void C4Dmg() => Near++;

    public void C4DmgLong() => Far++;
}
