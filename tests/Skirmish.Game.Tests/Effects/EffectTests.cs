/*
 * Runs the storm, flashbang, explosion and casing effects in a headless game world and checks what
 * they do to lights, sound, sky colour and HUD over time. A new host and world are made for each
 * test, and time moves only when a test steps the host in 10 ms frames, directly or through Run.
 * Storm and LocalCamera build the scene the storm tests need, and the other tests assemble their
 * own objects. Expected times therefore count from the frame after a field was set, and a changed
 * effect duration shifts the sampled values.
 */
using System.Numerics;
using Skirmish.Game.Content.Maps.Building;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Effects;
using Skirmish.Game.Text;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Tests.Effects;

public sealed class EffectTests : IDisposable
{
    /// <summary>
    /// Step length in seconds. It has to stay well below the shortest timed phase, the 0.1 s flash,
    /// or the sampling would miss it.
    /// </summary>
    private const float Frame = 0.01f;
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Shared with the world, so a name stored by LocalCamera is visible to components running in
    /// it.
    /// </summary>
    private readonly InMemoryPreferenceStore preferences = new();
    private readonly World world;

    public EffectTests() => world = host.CreateGameWorld(preferences: preferences);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_storm_strike_flashes_twice_with_thunder_on_the_second_then_pauses()
    {
        // Timing set by Storm: 0.1 s flash, 0.5 s dark, 0.1 s flash, then a 2 s pause, about 2.7 s
        // a cycle. The 2.6 s loop ends just inside the pause, and the next strike has to begin
        // within the 0.3 s allowed afterwards.
        var (storm, light, bolt, thunder) = Storm();
        var camera = LocalCamera("Ann");
        var timeline = new List<string>();
        var skyFlashes = 0;
        for (var t = 0f; t < 2.6f; t += Frame)
        {
            host.Step(Frame);
            // The sky colour is put back every frame, so it flashes for the strike's first frame only.
            skyFlashes += camera.BackgroundColor == storm.lightningBackgroundColor ? 1 : 0;
            var lit = light.Enabled && bolt.Enabled;
            var dark = !light.Enabled && !bolt.Enabled && camera.BackgroundColor == storm.mainBackgroundColor;
            // "mixed" stands for a frame where light and bolt disagree, or both are off while the
            // sky is not back to its main colour, so such a frame breaks the expected list.
            // Thunder is ignored in the dark, so its tail adds no phase.
            var phase = lit ? (thunder.IsPlaying ? "flash+thunder" : "flash") : dark ? "dark" : "mixed";
            // Only changes are recorded, which keeps the list independent of how many frames a
            // phase lasts.
            if (timeline.Count == 0 || timeline[^1] != phase)
            {
                timeline.Add(phase);
            }
        }

        Assert.Equal(["flash", "dark", "flash+thunder", "dark"], timeline);
        Assert.Equal(2, skyFlashes);
        Assert.True(host.RunUntil(() => light.Enabled, 0.3, Frame), "No strike followed the 2 s pause.");
        Assert.Equal(CameraClearFlags.SolidColor, camera.ClearFlags);
        Assert.InRange(bolt.Transform.Position.Y, 12f, 27f);
        Assert.Equal(75f, bolt.Transform.Position.Z);
    }

    [Fact]
    public void Without_a_local_avatar_a_strike_under_way_ends_and_no_new_one_starts_until_there_is_one_again()
    {
        var (storm, light, _, _) = Storm();
        var camera = LocalCamera("Ann");
        host.Step(Frame);
        Assert.True(storm.isWaiting);

        // Deactivating the root takes the camera below it out of play as well, which stands for
        // the local avatar leaving.
        camera.GameObject.Transform.Root.GameObject.SetActive(false);
        // Longer than a whole cycle, so the strike in progress has time to finish and clear
        // isWaiting. The further 2 s show that no new strike begins.
        Run(3f);
        Assert.False(storm.isWaiting);
        Run(2f);
        Assert.False(storm.isWaiting);
        Assert.False(light.Enabled);

        camera.GameObject.Transform.Root.GameObject.SetActive(true);
        host.Step(Frame);
        Assert.True(storm.isWaiting);
        Assert.True(light.Enabled);
    }

    [Fact]
    public void A_flashbang_whites_out_the_screen_and_fades_a_second_catch_during_it_changes_nothing_and_death_clears_it()
    {
        MatchSceneFixtures.Add(world);
        AvatarTemplate.Register(world);
        var avatar = world.Instantiate(world.Templates.Get(AvatarTemplate.Name), Vector3.Zero, Quaternion.Identity).GetComponent<Game.Player.PlayerNetwork>()!;
        // The avatar needs a frame to start before its effect and the flash canvas are looked up.
        host.Step(Frame);
        var effect = avatar.fbes!;
        var white = world.Find("FlashBang")!.GetComponent<HudCanvas>()!.Root;
        Assert.True(effect.Enabled);

        effect.isBlinded = true;
        Run(0.05f);
        Assert.InRange(white.Alpha, 0.98f, 1f);
        Assert.InRange(effect.motionBlurValue, 0.91f, 0.92f);
        Assert.True(world.Find("Korvane")!.GetComponent<AudioSource>()!.IsPlaying);

        Run(3f);
        effect.isBlinded = true; // caught again while the first blinding lasts
        Run(0.1f);
        // About 3.15 s after the first catch the white has faded to roughly half. A restarted
        // routine would put it back near 1, as the same 0.1 s wait does further down.
        Assert.InRange(white.Alpha, 0.5f, 0.56f);
        Run(4f);
        Assert.Equal(0f, white.Alpha);
        // The blur outlasts the white: at about 7.15 s the screen is clear but the blur is still
        // above 0.3.
        Assert.True(effect.motionBlurValue > 0.3f);

        Run(3f); // the routine's end clears the catch
        Assert.False(effect.isBlinded);
        effect.isBlinded = true;
        Run(0.1f);
        Assert.True(white.Alpha > 0.9f);
        // Death comes while the white is still above 0.9, so the zeros below come from the kill
        // and not from the fade.
        avatar.playerKilled = true;
        Run(Frame * 2);
        Assert.Equal((0f, 0f, false), (white.Alpha, avatar.playerCamera!.MotionBlur, effect.Enabled));
    }

    [Fact]
    public void An_explosion_flashes_its_light_bangs_and_removes_itself()
    {
        var blast = world.CreateObject("Blast");
        var light = world.CreateObject("Light", blast.Transform).AddComponent<Light>();
        var audio = blast.AddComponent<AudioSource>();
        var explosion = blast.AddComponent<ExplosionScript>();
        explosion.lightFlash = light;
        explosion.audioSource = audio;
        // A constant 0.5 s clip, long enough to be playing still when the first frame is checked.
        explosion.explosionSounds = [AudioClip.Synthesize("Bang", 0.5f, 8000, _ => 0.1f)];
        explosion.despawnTime = 1f;

        host.Step(Frame);
        Assert.True(light.Enabled && audio.IsPlaying);
        Run(0.03f);
        Assert.False(light.Enabled);
        // Brings the total to about 1.04 s, just past the despawn time of 1 s.
        Run(1f);
        Assert.True(blast.IsDestroyed);
    }

    [Fact]
    public void Effects_with_no_sounds_stay_silent()
    {
        var blast = world.CreateObject("Blast");
        var audio = blast.AddComponent<AudioSource>();
        // No clips are assigned to the explosion or the casing, so both have to cope with having
        // nothing to pick from. The casing's sound is triggered by calling its collision handler
        // directly, without physics.
        blast.AddComponent<ExplosionScript>().audioSource = audio;
        var casing = world.CreateObject("Casing").AddComponent<CasingScript>();
        casing.audioSource = casing.GameObject.AddComponent<AudioSource>();

        host.Step(Frame);
        casing.OnCollisionEnter(default);

        Assert.False(audio.IsPlaying);
        Assert.False(casing.audioSource.IsPlaying);
    }

    /// <summary>
    /// Binds a storm to a light that starts switched off, so that the first flash is a visible
    /// change. The binder creates the storm object, which is then found by name.
    /// </summary>
    private (LightningScript Storm, Light Light, SpriteRenderer Bolt, AudioSource Thunder) Storm()
    {
        var flash = world.CreateObject("Lightning").AddComponent<Light>();
        flash.Enabled = false;
        new StormBinder().BindThunderstorm(flash.GameObject);
        // Minimum and maximum delays are set equal below, which removes the randomness from the
        // timing. The bolt's height stays variable and is checked as a range.
        var storm = world.Find(StormBinder.StormName)!.GetComponent<LightningScript>()!;
        (storm.lightDuration, storm.minFlashDelay, storm.maxFlashDelay, storm.minDelay, storm.maxDelay) = (0.1f, 0.5f, 0.5f, 2f, 2f);
        return (storm, flash, storm.lightningSpriteRenderer!, storm.lightningSound!);
    }

    /// <summary>
    /// Stores the player name and gives the avatar root the same name, then nests view and camera
    /// under it with the template's names. Changing one of these names alone would break the link
    /// between the stored player and the camera.
    /// </summary>
    private Camera LocalCamera(string player)
    {
        preferences.Set(StoredPreferences.JoinPlayerName, player);
        var root = world.CreateObject(player);
        var view = world.CreateObject(AvatarTemplate.FirstPersonViewName, root.Transform);
        return world.CreateObject(AvatarTemplate.CameraName, view.Transform).AddComponent<Camera>();
    }

    /// <summary>
    /// Steps until the summed time reaches the given seconds. Rounding in the float sum can add a
    /// frame, so expectations need a margin of at least one.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            host.Step(Frame);
        }
    }
}
