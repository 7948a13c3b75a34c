using System.Numerics;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Headless;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Tests.Audio;

public sealed class AudioMixerTests
{
    private const float Frame = 1f / 60f;

    private static readonly AudioClip Beep = AudioClip.Synthesize("beep", 0.5f, 8000, t => MathF.Sin(t * 2000f));

    [Fact]
    public void A_clip_plays_for_its_length_and_is_recorded_starting_and_stopping()
    {
        using var world = TestWorlds.Create();
        var source = AddSource(world, "Speaker", Vector3.Zero);
        source.Clip = Beep;

        source.Play();
        world.StepFrames(20, Frame);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0.3f, 0.35f);

        world.StepFrames(20, Frame);
        Assert.False(source.IsPlaying);
        var recorded = HeadlessPresentation.Of(world).Audio;
        Assert.Equal([SoundEventKind.Started, SoundEventKind.Stopped], recorded.Events.Select(e => e.Kind));
        Assert.Equal("Speaker", recorded.Events.First().Source);
        Assert.Single(recorded.StartsOf("beep"));
    }

    [Fact]
    public void Looping_goes_on_until_stopped_and_one_shots_overlap()
    {
        using var world = TestWorlds.Create();
        var source = AddSource(world, "Engine", Vector3.Zero);
        source.Clip = Beep;
        source.Loop = true;

        source.Play();
        source.PlayOneShot(Beep, 0.5f);
        source.PlayOneShot(Beep, 0.5f);
        world.StepFrames(90, Frame);
        Assert.True(source.IsPlaying);
        Assert.Single(HeadlessPresentation.Of(world).Audio.Playing);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Empty(HeadlessPresentation.Of(world).Audio.Playing);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, 0f)]
    [InlineData(0f, 0f, 0.5f, 1f, 0f)]
    [InlineData(0f, 0f, 600f, 0f, 0f)]
    [InlineData(10f, 0f, 0f, 0.1f, 1f)]
    [InlineData(-4f, 0f, 0f, 0.25f, -1f)]
    public void A_3D_sound_fades_with_distance_and_pans_towards_its_side(float x, float y, float z, float volume, float pan)
    {
        using var world = TestWorlds.Create();
        world.CreateObject("Ears").AddComponent<AudioListener>();
        var source = AddSource(world, "Shot", new Vector3(x, y, z));
        source.SpatialBlend = 1f;

        source.PlayOneShot(Beep);
        world.Step(Frame);

        var mix = Assert.Single(HeadlessPresentation.Of(world).Audio.Playing).Mix;
        Assert.Equal(volume, mix.Volume, 3);
        Assert.Equal(pan, mix.Pan, 3);
    }

    [Fact]
    public void The_listener_turning_moves_a_sound_to_the_other_side()
    {
        using var world = TestWorlds.Create();
        var ears = world.CreateObject("Ears").AddComponent<AudioListener>();
        var source = AddSource(world, "Shot", new Vector3(5f, 0f, 0f));
        source.SpatialBlend = 1f;
        source.PlayOneShot(Beep);

        ears.Transform.Rotation = QuaternionMath.Euler(0f, 180f, 0f);
        world.Step(Frame);

        Assert.Equal(-1f, Assert.Single(HeadlessPresentation.Of(world).Audio.Playing).Mix.Pan, 3);
    }

    private static AudioSource AddSource(World world, string name, Vector3 position)
    {
        var source = world.CreateObject(name).AddComponent<AudioSource>();
        source.Transform.Position = position;
        return source;
    }
}
