/*
 * Exercises one spawned avatar across two clients: Ben owns it, and Ann's client holds a copy that
 * follows it over the simulated network. Every test builds its own AvatarSquad, and Spawn returns
 * a view id that AvatarSquad.Avatar turns into the avatar as one given client holds it. A change
 * made on Ben's side shows on Ann's only after simulated time has run, so RunFor or Settle stands
 * between each change and the checks on her copy.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Game.Player.Damage;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Integration.Tests.Scenarios;

/// <summary>An avatar's life as the other clients see it: the spawn shield, the stream, the name label, its end.</summary>
public sealed class AvatarLifeTests
{
    [Fact]
    public void Shots_find_no_body_for_five_seconds_then_a_hit_box_of_the_right_part()
    {
        using var squad = new AvatarSquad(GameModes.Tdm, ("Ann", 1), ("Ben", 2));
        var (ann, ben) = (squad["Ann"], squad["Ben"]);
        var victim = squad.Spawn(ben);
        var aim = new Vector3(0f, 1.7f, 5f);

        Assert.False(HitsBody(ann, aim, out _));
        // The same ray is cast before and after this wait, so elapsed time alone accounts for the
        // different result.
        squad.RunFor(PlayerNetwork.ShieldSeconds);
        Assert.True(HitsBody(ann, aim, out var head));
        Assert.Equal((BodyPart.Head, AvatarSquad.Avatar(ann, victim)), (head!.bodyPart, head.playerNetwork));
        Assert.True(HitsBody(ann, new Vector3(0f, 1.3f, 5f), out var chest));
        Assert.Equal(BodyPart.Torso, chest!.bodyPart);
        Assert.False(HitsBody(ben, aim, out _)); // the owner's own copy has no third-person body at all
    }

    [Fact]
    public void The_owners_position_aim_and_movement_reach_the_other_clients_a_little_later()
    {
        using var squad = new AvatarSquad(GameModes.Tdm, ("Ann", 1), ("Ben", 2));
        var (ann, ben) = (squad["Ann"], squad["Ben"]);
        var victim = squad.Spawn(ben);
        var mine = AvatarSquad.Avatar(ben, victim);

        mine.Transform.Position = new Vector3(3f, 0f, 4f);
        squad.RunFor(1.0);

        var copy = AvatarSquad.Avatar(ann, victim);
        Assert.Equal(mine.Transform.Position, copy.playerPos);
        // The equality above would also hold if both sides had the same wrong position; this pins
        // the owner to the place he was put.
        Assert.Equal(3f, mine.Transform.Position.X, 2);
        // The streamed playerPos matches exactly, but the copy's transform only has to come within
        // a hundredth of a unit of it.
        Assert.True(Vector3.Distance(copy.Transform.Position, mine.Transform.Position) < 0.01f);
        Assert.NotEqual(Vector3.Zero, copy.aimPos);
        Assert.Equal(mine.playerWeapons!.globalWeaponIndex, copy.currentWeaponIndex);
        // One second of streaming must have left at least ten entries, and the count may not
        // exceed the buffer's size.
        Assert.InRange(copy.m_TimestampCount, 10, PlayerNetwork.BufferSize);
    }

    [Fact]
    public void Other_clients_see_the_soldier_walk_while_his_owner_moves_and_stand_once_he_stops()
    {
        using var squad = new AvatarSquad(GameModes.Tdm, ("Ann", 1), ("Ben", 2));
        var (ann, ben) = (squad["Ann"], squad["Ben"]);
        var view = squad.Spawn(ben);
        var mine = AvatarSquad.Avatar(ben, view);
        var clips = AvatarSquad.Avatar(ann, view).soldierAnimation!.GetComponent<ClipPlayer>()!;

        // Moves 5/60 of a unit per frame, which is 5 units a second for 1.5 seconds. Running a
        // frame after each step gives the copy a steady walk to follow instead of a single jump.
        for (var t = 0f; t < 1.5f; t += 1f / 60f)
        {
            mine.Transform.Position += new Vector3(0f, 0f, 5f / 60f);
            squad.RunFor(1f / 60f);
        }

        Assert.True(clips.IsPlaying("walk_front"));
        squad.RunFor(1.5);
        Assert.True(clips.IsPlaying("stand_idle"));
        Assert.False(clips.IsPlaying("walk_front"));
    }

    [Theory]
    [InlineData(GameModes.Tdm, 1, true)] // a teammate
    [InlineData(GameModes.Tdm, 2, false)] // an enemy
    [InlineData(GameModes.Tdm, 0, true)] // a spectator sees everyone
    [InlineData(GameModes.Ffa, 1, false)] // no teams in free for all
    public void A_name_label_shows_over_teammates_and_to_spectators(string mode, int watcherTeam, bool shown)
    {
        // Ben is in team 1 in every case, so the watcher's team alone decides whether the two are
        // teammates.
        using var squad = new AvatarSquad(mode, ("Ann", watcherTeam), ("Ben", 1));
        var (ann, ben) = (squad["Ann"], squad["Ben"]);
        var camera = ann.World.CreateObject("Eye");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.7f, -6f);
        var victim = squad.Spawn(ben);
        squad.RunFor(0.2);

        var copy = AvatarSquad.Avatar(ann, victim);
        Assert.Equal(shown, copy.nameLabelTransform!.GameObject.ActiveSelf);
        // The label's text is set even in the cases where the label stays hidden.
        Assert.Equal("Ben", copy.nameLabel!.Text);
        if (shown)
        {
            var place = copy.nameLabelTransform.LocalPosition;
            Assert.InRange(place.X, 0.45f, 0.55f);
            Assert.InRange(place.Y, 0.5f, 1f);
            // Turning the camera round puts Ben behind it. The label is not deactivated then but
            // parked at (-350, -350), far from the 0 to 1 range it had while he was in view.
            camera.Transform.Rotation = Platform.Mathematics.QuaternionMath.Euler(0f, 180f, 0f);
            squad.RunFor(0.1);
            Assert.Equal(new Vector3(-350f, -350f, 0f), copy.nameLabelTransform.LocalPosition);
        }
    }

    [Fact]
    public void An_avatar_destroyed_by_its_owner_sends_no_last_stream_message()
    {
        using var squad = new AvatarSquad(GameModes.Tdm, ("Ann", 1), ("Ben", 2));
        var (ann, ben) = (squad["Ann"], squad["Ben"]);
        var victim = squad.Spawn(ben);
        // Taken after the spawn, so that only messages dropped because of the destruction can
        // change the total.
        var dropped = squad.Session.Server.Server.Stats.DroppedTotal;

        // A respawn destroys the old avatar in the middle of a frame, before that frame's stream goes out.
        ben.World.CreateObject("Respawner").AddComponent<DestroyInFrame>().target = AvatarSquad.Avatar(ben, victim).GameObject;
        squad.Settle();

        Assert.Equal(dropped, squad.Session.Server.Server.Stats.DroppedTotal);
        Assert.Null(ann.View(victim));
    }

    /// <summary>
    /// Destroys its target from inside Update, which a call made by the test between frames could
    /// not reproduce. The target is cleared afterwards, so later frames do nothing.
    /// </summary>
    private sealed class DestroyInFrame : Platform.Kernel.Component
    {
        public Platform.Kernel.GameObject? target;

        protected override void Update()
        {
            if (target is { } doomed)
            {
                World.Network.Destroy(doomed);
                target = null;
            }
        }
    }

    /// <summary>
    /// Casts a ray along +Z at the target's height, starting from its mirrored Z: a target of (0,
    /// 1.7, 5) gives a ray from (0, 1.7, -5) that ends 10 units on, at Z = 5. The target's X is
    /// ignored. The box is null when nothing is hit, or when the first thing hit lacks the body
    /// tag.
    /// </summary>
    private static bool HitsBody(GameClient shooter, Vector3 target, out HitBox? box)
    {
        // From behind: in front of him the soldier's arms hold his weapon across head and chest.
        var from = new Vector3(0f, target.Y, -target.Z);
        var hit = shooter.World.Physics.Raycast(from, new Vector3(0f, 0f, 1f), out var found, 10f);
        box = hit && found.GameObject.CompareTag(HitBox.BodyTag) ? found.GameObject.GetComponent<HitBox>() : null;
        return box is not null;
    }
}
