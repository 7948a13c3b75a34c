/*
 * Runs FPSController through simulated frames in a MovementStage and checks speed, stance, falls,
 * water, ladders, slopes, trigger zones and the selected weapon's effect. A test lays out boxes,
 * adds a player, writes input into stage.Settings, runs some time and then reads the player's
 * fields or position. The stick keeps its value until a test sets it back to zero, whereas crouch
 * and jump are requests: setting mobileCrounch again asks to change stance, and mobileJumping is
 * cleared once the jump is made. xUnit creates the class anew for each case, so no stage is shared
 * between cases.
 */
using System.Numerics;
using Skirmish.Game.Movement;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Tests.Movement;

public sealed class FPSControllerTests : IDisposable
{
    private readonly MovementStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(true, 0.75f)]
    [InlineData(false, 1f)]
    public void ADiagonalStickSettlesAtAFactorOfTheStraightSpeed(bool limitDiagonalSpeed, float factor)
    {
        stage.Floor();
        // The two stand 40 units apart, so neither can get in the other's way while walking.
        var straight = stage.Player(new Vector3(-20f, 0f, 0f));
        var diagonal = stage.Player(new Vector3(20f, 0f, 0f));
        diagonal.limitDiagonalSpeed = limitDiagonalSpeed;
        // Both components are the root of one half, which gives the diagonal stick a length of 1
        // like the straight one. Any difference in speed then comes from the limit and not from a
        // longer push.
        var half = MathF.Sqrt(0.5f);

        // Both players read the one shared stick, so each is driven in turn.
        var straightSpeed = SettledSpeed(straight, diagonal, new Vector2(0f, 1f));
        var diagonalSpeed = SettledSpeed(diagonal, straight, new Vector2(half, half));

        Assert.Equal(straight.walkSpeed, straightSpeed, 0.05f);
        Assert.Equal(factor * straightSpeed, diagonalSpeed, 0.05f);
    }

    /// <summary>
    /// The push (0.3, 0.3) has a length of about 0.42 and still counts as light, like 0.45 to one
    /// side. Crouching takes precedence over slow walking, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0f, false, FPSController.SlowWalking)]
    [InlineData(0.3f, 0.3f, false, FPSController.SlowWalking)]
    [InlineData(0f, 1f, false, FPSController.Walking)]
    [InlineData(0.45f, 0f, true, FPSController.Crouched)]
    public void ALightPushOnTheStickWalksSlowlyWhenUpright(float sideways, float forward, bool crouched, int state)
    {
        stage.Floor();
        var player = stage.Player(Vector3.Zero);
        stage.Settings.mobileCrounch = crouched;
        stage.Settings.moveDirection = new Vector2(sideways, forward);
        stage.Run(0.5f);

        Assert.Equal(state, player.movementState);
        Assert.Equal(state == FPSController.SlowWalking, player.isSprintingSlowly);
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(12.9f, true)]
    public void ALandingHurtsOnlyBeyondTheThresholdAndRollsTheView(float height, bool hurts)
    {
        stage.Floor();
        var player = stage.Player(Vector3.Zero);
        stage.Run(0.5f);
        // The drop height is measured from where the player rests, so that the distance fallen
        // matches the number in the log text.
        var ground = player.Transform.Position.Y;
        player.Transform.Position = new Vector3(0f, ground + height, 0f);
        // Moving the transform does not stand for leaving the ground, so the flag is cleared by
        // hand; otherwise the wait below could end on the grounded state from before the lift.
        player.isGrounded = false;

        Assert.True(stage.RunUntil(() => player.isGrounded, 3f));
        // One more frame lets the effects of the landing reach the log and the view before they
        // are read.
        stage.Run(1f / 60f);

        // The height is formatted with the invariant culture, since a decimal comma on some
        // machines would make 12.9 miss the logged text.
        Assert.Equal(hurts, stage.World.Log.Contains($"Ouch! Fell {height.ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
        // Rolled 7 degrees on landing, already decaying within the frame.
        Assert.InRange(player.firstPersonViewRotation.Z, hurts ? 6f : 0f, hurts ? 7f : 0f);
        stage.Run(1f);
        Assert.InRange(player.firstPersonViewRotation.Z, 0f, 0.1f);
    }

    [Fact]
    public void AJumpPressedInMidAirHappensOnLanding()
    {
        stage.Floor();
        var player = stage.Player(new Vector3(0f, 3f, 0f));
        // At gravity 20 the player has fallen only about 0.9 of its 3 units after both short runs,
        // so it is still in the air when the request is checked and the request must still be
        // pending.
        stage.Run(0.1f);
        stage.Settings.mobileJumping = true;
        stage.Run(0.2f);
        Assert.True(stage.Settings.mobileJumping);

        Assert.True(stage.RunUntil(() => player.movementState != FPSController.Airborne, 2f));
        // With a jump speed of 8 and gravity 20, 0.3 s after take-off is about 8 × 0.3 − 10 × 0.09
        // = 1.5 up, comfortably above the 1 asked for.
        stage.Run(0.3f);

        Assert.False(stage.Settings.mobileJumping);
        Assert.True(player.Transform.Position.Y > 1f, $"Expected a jump, the player is at {player.Transform.Position}.");
    }

    [Fact]
    public void UnderALowCeilingACrouchedPlayerCannotStandUp()
    {
        stage.Floor();
        // Underside at 1.8: room to crouch (1.33), none to stand (2).
        stage.Box("ceiling", new Vector3(0f, 2.3f, 6f), new Vector3(6f, 1f, 6f));
        var player = stage.Player(Vector3.Zero);
        stage.Run(0.2f);
        // Crouching happens at z = 0, in the open, because the ceiling covers z = 3 to 9 and the
        // player has to go in already low.
        stage.Settings.mobileCrounch = true;
        stage.Run(0.5f);
        Assert.True(player.isCrouching);
        Assert.Equal(FPSController.Crouched, player.movementState);

        stage.Settings.moveDirection = new Vector2(0f, 1f);
        // At the crouched speed of 3 this covers about 4.5 units, which ends well under the
        // ceiling.
        stage.Run(1.5f);
        stage.Settings.moveDirection = Vector2.Zero;
        Assert.InRange(player.Transform.Position.Z, 4f, 8f);

        // Standing up is tried both ways, by the crouch request and by a jump, and neither may
        // succeed while the ceiling is overhead.
        stage.Settings.mobileCrounch = true;
        stage.Run(0.2f);
        stage.Settings.mobileJumping = true;
        stage.Run(0.2f);
        Assert.True(player.isCrouching);
        Assert.False(player.CanGetUp());
        Assert.Equal(3f, player.walkSpeed);

        stage.Settings.moveDirection = new Vector2(0f, 1f);
        // Another 6 units or so take the player past the ceiling's far edge at z = 9, where the
        // same crouch request now has to work.
        stage.Run(2f);
        stage.Settings.moveDirection = Vector2.Zero;
        Assert.True(player.Transform.Position.Z > 10f);
        stage.Settings.mobileCrounch = true;
        stage.Run(0.5f);
        Assert.False(player.isCrouching);
        Assert.NotEqual(FPSController.Crouched, player.movementState);
        // The eye height is checked too, since the camera has to come back up with the body and
        // not just the state.
        Assert.Equal(MovementStage.EyeHeight, player.firstPersonView!.LocalPosition.Y, 0.02f);
    }

    /// <summary>
    /// NORMAL holds the player until MoveOn is set, while the other modes ignore it.
    /// </summary>
    [Theory]
    [InlineData("NORMAL", false)]
    [InlineData("TDM", true)]
    [InlineData("FFA", true)]
    public void InBombRoundsTheStickWaitsForMoveOn(string mode, bool movesAtOnce)
    {
        stage.Floor();
        stage.Settings.currentGameMode = mode;
        var player = stage.Player(Vector3.Zero);
        stage.Settings.moveDirection = new Vector2(0f, 1f);
        stage.Run(1f);

        Assert.Equal(movesAtOnce, player.Transform.Position.Z > 1f);
        stage.Settings.MoveOn = true;
        stage.Run(1f);
        // Players who moved at once have walked for two seconds by now, the held one for a single
        // second, hence the different distances.
        Assert.True(player.Transform.Position.Z > (movesAtOnce ? 7f : 1f));
    }

    /// <summary>
    /// In water both cases share the same slow values. On leaving, an upright player gets 6.75 and
    /// a crouched one keeps 3, while the jump speed returns to 8 for both.
    /// </summary>
    [Theory]
    [InlineData(false, 6.75f)]
    [InlineData(true, 3f)]
    public void LeavingWaterRestoresTheLandSpeedsUnlessCrouched(bool crouched, float speedAfter)
    {
        stage.Floor();
        stage.Box("pool", new Vector3(0f, 0.5f, 0f), new Vector3(6f, 2f, 6f), tag: "Sea", trigger: true, layer: 4);
        var player = stage.Player(Vector3.Zero);
        stage.Settings.mobileCrounch = crouched;
        stage.Run(0.3f);
        Assert.Equal((4.5f, 3f, 5f), (player.gravity, player.walkSpeed, player.jumpSpeed));

        stage.Settings.moveDirection = new Vector2(0f, 1f);
        // Gravity going back to 20 is the sign that the player has left the pool, whose edge is 3
        // units from the start.
        Assert.True(stage.RunUntil(() => player.gravity == 20f, 5f));
        stage.Settings.moveDirection = Vector2.Zero;

        Assert.Equal((speedAfter, 8f), (player.walkSpeed, player.jumpSpeed));
    }

    [Theory]
    [InlineData(-50f, false)]
    [InlineData(50f, true)]
    public void TheStickClimbsALadderUpOrDownByWhereTheCameraLooks(float pitchUp, bool climbsUp)
    {
        var player = LadderScene();
        // The pitch is set on the camera's own look component; the body's look turns sideways and
        // decides whether the player still faces the ladder.
        player.playerCamera!.GetComponent<FPSMouseLook>()!.rotationY = pitchUp;
        stage.Run(0.2f);
        Assert.Equal(FPSController.OnLadder, player.movementState);
        var before = player.Transform.Position.Y;

        stage.Settings.moveDirection = new Vector2(0f, 1f);
        // The climb must pass half a unit in one direction, so a player who just hangs there fails
        // one of the two checks below.
        stage.Run(0.3f);

        Assert.Equal(FPSController.OnLadder, player.movementState);
        Assert.Equal(climbsUp, player.Transform.Position.Y > before + 0.5f);
        Assert.Equal(!climbsUp, player.Transform.Position.Y < before - 0.5f);
    }

    [Fact]
    public void TurningAwayFromTheLadderLetsGo()
    {
        var player = LadderScene();
        stage.Run(0.2f);
        Assert.Equal(FPSController.OnLadder, player.movementState);

        // Here it is the body that turns, by half a circle, so that the ladder is behind the
        // player.
        player.GetComponent<FPSMouseLook>()!.rotationX = 180f;
        stage.Run(0.1f);

        Assert.Equal(FPSController.Airborne, player.movementState);
        Assert.True(stage.RunUntil(() => player.isGrounded, 2f));
    }

    /// <summary>A ladder against a wall, its volume reaching out 1.2 in front (−Z); the player hangs on it 2 up, facing it.</summary>
    private FPSController LadderScene()
    {
        stage.Floor();
        stage.Box("wall", new Vector3(0f, 3f, 1.7f), new Vector3(4f, 6f, 1f));
        var volume = stage.Box("ladder", new Vector3(0f, 3f, 1.1f), new Vector3(1f, 6f, 1.2f), tag: "Ladder", trigger: true, layer: 2);
        // This moves the volume's middle from z = 1.1 to 0.6, so it spans z = 0 to 1.2 and ends at
        // the wall's face. The player at z = 0.4 therefore starts inside it.
        volume.Center = new Vector3(0f, 0f, -0.5f);
        new LadderBinder().BindLadder(volume.GameObject);
        return stage.Player(new Vector3(0f, 2f, 0.4f));
    }

    [Fact]
    public void TheSameInputGivesTheSamePathAtAnyFrameRate()
    {
        var reference = PathAt(60f);

        foreach (var fps in new[] { 30f, 144f })
        {
            var path = PathAt(fps);
            for (var sample = 0; sample < reference.Length; sample++)
            {
                // Samples with the same index belong to the same simulated time at each frame
                // rate, so they can be compared directly.
                var apart = Vector3.Distance(reference[sample], path[sample]);
                Assert.True(apart < 0.1f, $"At {fps} fps the player is {apart} from the 60 fps path at {sample / 6f:0.00} s.");
            }
        }

        // Guards the comparison itself: players who never moved would agree at any frame rate.
        Assert.True(reference[^1].Length() > 15f, "The script should carry the player well away from the start.");
    }

    [Fact]
    public void SteepGroundSlidesThePlayerDownAndTheMomentumFadesOnTheFlat()
    {
        stage.Floor();
        // A 60-degree face falling towards −Z, from 8.7 high at z = 5 to the floor at z = 0.
        var slope = stage.Box("slope", new Vector3(0f, 0f, 5f), new Vector3(6f, 1f, 20f));
        slope.Transform.Rotation = QuaternionMath.Euler(-60f, 0f, 0f);
        // The offset puts the pivot on the upper edge of the top face. From 8.66 high at z = 5,
        // going 10 units down a 60-degree face drops 10 × sin 60° = 8.66 and moves 10 × cos 60° =
        // 5, which meets the floor at z = 0; the rest of the box lies below it.
        slope.Center = new Vector3(0f, -0.5f, -10f);
        slope.Transform.Position = new Vector3(0f, 8.66f, 5f);
        var player = stage.Player(new Vector3(0f, 6.5f, 4f));

        stage.Run(0.5f);
        var onSlope = player.Transform.Position;
        Assert.True(onSlope.Y < 6.4f, $"The player should slide down, and is at {onSlope}.");

        Assert.True(stage.RunUntil(() => player.Transform.Position.Y < 0.2f, 3f), "The slide should reach the floor.");
        var atFoot = player.Transform.Position;
        stage.Run(0.3f);
        // The slide heads towards −Z, so the later position is subtracted from the earlier one to
        // get a positive distance.
        var carried = atFoot.Z - player.Transform.Position.Z;
        Assert.True(carried > 1f, $"The slide's momentum carried the player only {carried} on the flat.");
        stage.Run(4f);
        var resting = player.Transform.Position;
        // Two positions half a second apart show that the player has really stopped, wherever that
        // is.
        stage.Run(0.5f);
        Assert.True(Vector3.Distance(resting, player.Transform.Position) < 0.05f, "The momentum should fade out.");
    }

    /// <summary>
    /// Far faster than anything on the maps (a fall from their sky limit lands at some 23 units a second) into
    /// slabs a quarter as thick as their thinnest wall, at a low and a high frame rate.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void NeitherAFastFallNorAFastRunPassesThroughThinSlabs(float fps)
    {
        stage.Box("thin floor", new Vector3(0f, -0.05f, 0f), new Vector3(40f, 0.1f, 40f));
        stage.Box("thin wall", new Vector3(0f, 2f, 10f), new Vector3(40f, 4f, 0.1f));
        var player = stage.Player(new Vector3(0f, 150f, 0f));

        // The peak speed is gathered during the fall, because after landing it can no longer be
        // read from moveDirection. From 150 up at gravity 20 it nears √(2 × 20 × 150) ≈ 77, or
        // about 2.6 units a frame at 30 fps, against a floor 0.1 thick.
        var fastestFall = 0f;
        Assert.True(stage.RunUntil(
            () =>
            {
                fastestFall = MathF.Min(fastestFall, player.moveDirection.Y);
                return player.isGrounded;
            },
            5f,
            fps));
        Assert.True(fastestFall < -60f, $"The fall reached only {-fastestFall} units a second.");
        Assert.InRange(player.Transform.Position.Y, -0.01f, 0.2f);

        // No avatar is attached, so no weapon replaces this speed. At 30 fps it means 2 units a
        // frame towards a wall 0.1 thick whose near face is at z = 9.95.
        player.walkSpeed = 60f;
        stage.Settings.moveDirection = new Vector2(0f, 1f);
        stage.Run(1f, fps);

        Assert.InRange(player.Transform.Position.Z, 8f, 9.5f);
        Assert.InRange(player.Transform.Position.Y, -0.01f, 0.2f);
    }

    /// <summary>
    /// The knife is the fastest and m246 the slowest, while the other two kinds share 6.75.
    /// Crouching overrides them all with 3.
    /// </summary>
    [Theory]
    [InlineData(FireType.Knife, 7.1f)]
    [InlineData(FireType.m246, 6f)]
    [InlineData(FireType.Pistol, 6.75f)]
    [InlineData(FireType.SniperRifle, 6.75f)]
    public void TheSelectedWeaponSetsTheWalkSpeedExceptWhenCrouched(FireType kind, float walkSpeed)
    {
        stage.Floor();
        var player = stage.Player(Vector3.Zero);
        stage.Avatar(player, team: 1, weapon: kind);
        stage.Run(0.2f);
        Assert.Equal(walkSpeed, player.walkSpeed);

        stage.Settings.mobileCrounch = true;
        stage.Run(0.2f);
        Assert.Equal(3f, player.walkSpeed);
    }

    [Fact]
    public void WithoutASelectedWeaponTheWalkSpeedStays()
    {
        stage.Floor();
        var player = stage.Player(Vector3.Zero);
        stage.Avatar(player, team: 1);
        stage.Run(0.2f);

        // An avatar alone changes nothing: 9 is the speed the player starts with, and it takes a
        // selected weapon to replace it.
        Assert.Equal(9f, player.walkSpeed);
    }

    /// <summary>
    /// Both bomb sites raise the same flag, here for either team, but a C4 zone raises its flag for
    /// team 1 and not for team 2.
    /// </summary>
    [Theory]
    [InlineData("A", 1, nameof(FPSController.C4tg), true)]
    [InlineData("B", 2, nameof(FPSController.C4tg), true)]
    [InlineData("C4", 1, nameof(FPSController.Diffusetg), true)]
    [InlineData("C4", 2, nameof(FPSController.Diffusetg), false)]
    public void ZonesAreFlaggedWhileInsideThem(string tag, int team, string flag, bool flagged)
    {
        stage.Floor();
        stage.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), tag: tag, trigger: true);
        var player = stage.Player(Vector3.Zero);
        stage.Avatar(player, team);
        // Reflection lets one test read whichever flag the case names. GetField without binding
        // flags finds public fields alone, so making one private would break this lookup.
        bool Flag() => (bool)typeof(FPSController).GetField(flag)!.GetValue(player)!;

        stage.Run(0.1f);
        Assert.Equal(flagged, Flag());

        // Moving well outside the zone must lower the flag again, so it cannot be left standing
        // after a visit.
        player.Transform.Position = new Vector3(0f, 0.1f, 20f);
        stage.Run(0.1f);
        Assert.False(Flag());
    }

    /// <summary>
    /// The first case meets every condition, and each of the others breaks exactly one: being the
    /// named carrier, being dead, or being on team 1.
    /// </summary>
    [Theory]
    [InlineData(2, "Ben", false, true)]
    [InlineData(2, "Ada", false, false)]
    [InlineData(2, "Ben", true, false)]
    [InlineData(1, "Ben", false, false)]
    public void OnlyALivingTeamBPlayerOtherThanTheCarrierPicksUpTheDroppedBomb(int team, string name, bool killed, bool picksUp)
    {
        stage.Floor();
        stage.Settings.C4Who = "Ada";
        var bomb = stage.Box("C4Box(Clone)", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), tag: "C4Box", trigger: true);
        var player = stage.Player(Vector3.Zero);
        stage.Avatar(player, team, name).playerKilled = killed;

        stage.Run(0.1f);
        // Stepping away before the check shows that a pickup lasts, unlike a zone flag, which
        // drops on leaving.
        player.Transform.Position = new Vector3(0f, 0.1f, 20f);
        stage.Run(0.1f);

        Assert.Equal(picksUp, player.C4XTG);
        Assert.Equal(picksUp, bomb.IsDestroyed);
    }

    /// <summary>Where a scripted walk, turn, jump and stop puts the player every sixth of a second.</summary>
    private static Vector3[] PathAt(float fps)
    {
        // Each run gets its own stage, so no input or position carries over from one frame rate to
        // the next.
        using var stage = new MovementStage();
        stage.Floor();
        stage.Box("wall", new Vector3(3f, 1.5f, 14f), new Vector3(2f, 3f, 2f));
        var player = stage.Player(new Vector3(0f, 0.08f, 0f));
        stage.Run(0.5f, fps);
        var samples = new List<Vector3>();
        // 30, 60 and 144 fps give 5, 10 and 24 whole frames per sample. A rate that is not a
        // multiple of 6 would make the samples drift apart in time.
        var framesPerSample = (int)MathF.Round(fps / 6f);
        for (var sample = 0; sample < 24; sample++)
        {
            var time = sample / 6f;
            stage.Settings.moveDirection = time switch
            {
                < 1f => new Vector2(0f, 1f),
                < 2f => new Vector2(0.7071f, 0.7071f),
                < 3f => new Vector2(-1f, 0f),
                _ => Vector2.Zero,
            };
            // The jump is requested at samples 4 and 14, during the forward and the leftward walk.
            // Using |= keeps a request that is still waiting from being cancelled by the next
            // sample.
            stage.Settings.mobileJumping |= sample is 4 or 14;
            stage.Run(framesPerSample / fps, fps);
            samples.Add(player.Transform.Position);
        }

        return [.. samples];
    }

    private float SettledSpeed(FPSController moving, FPSController idle, Vector2 stick)
    {
        // The idle player is switched off because it would otherwise walk on the same stick.
        idle.Enabled = false;
        moving.Enabled = true;
        stage.Settings.moveDirection = stick;
        // The first second is left out of the measurement so that getting up to speed does not
        // lower the average.
        stage.Run(1f);
        var start = moving.Transform.Position;
        stage.Run(0.5f);
        stage.Settings.moveDirection = Vector2.Zero;
        return Vector3.Distance(start, moving.Transform.Position) / 0.5f;
    }
}
