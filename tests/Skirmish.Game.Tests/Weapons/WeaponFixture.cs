/*
 * Builds a small headless world around one PlayerWeapons component and gives tests the means to
 * arm it, move time and see what it did. The constructor wires the component to a camera, audio
 * sources, effect templates and two fakes. A test then adds weapons with Add, calls Ready to join
 * them and draw one, and advances frames with Step or Run. Results are read from the counters of
 * FakeNetwork, the hits of Target, the recorded audio or the number of effect copies.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Headless;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Hosting;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>
/// One avatar's inventory in a bare world: a camera at the origin looking along +Z, weapons added per test,
/// stand-ins for the avatar's network side and movement controller, and helpers for walls and targets.
/// </summary>
internal sealed class WeaponFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly HeadlessHost host = new();

    public WeaponFixture()
    {
        // The fixed seed keeps the world's random draws the same from run to run, and throwing
        // component exceptions lets a failure inside a component reach the test.
        World = host.CreateWorld("weapons", seed: 3, options => options with { ThrowComponentExceptions = true });
        Preferences = new InMemoryPreferenceStore();
        Settings = GameWorldSetup.Install(World, Preferences);
        GameObject avatar = World.CreateObject("avatar");
        Camera = World.CreateObject("camera", avatar.Transform).Transform;
        Camera.GameObject.AddComponent<Camera>();
        // The holder hangs under the camera and the camera under the avatar, so first-person
        // weapons parented to the holder follow the view.
        GameObject holder = World.CreateObject("holder", Camera);
        Weapons = avatar.AddComponent<PlayerWeapons>();
        Weapons.playerCamera = Camera;
        Weapons.firstPersonAudioSource = holder.AddComponent<AudioSource>();
        Weapons.thirdPersonAudioSource = avatar.AddComponent<AudioSource>();
        Weapons.playerNetwork = Network;
        Weapons.fpsController = Movement;
        // Effects are templates, not live objects, so Copies can tell a spawned effect from its
        // source.
        Weapons.concreteParticles = Effect("concrete");
        Weapons.metalParticles = Effect("metal");
        Weapons.bloodParticles = Effect("blood");
    }

    public World World { get; }

    public InMemoryPreferenceStore Preferences { get; }

    public GameSettings Settings { get; }

    public Transform Camera { get; }

    public PlayerWeapons Weapons { get; }

    public FakeNetwork Network { get; } = new();

    public FakeMovement Movement { get; } = new();

    public AudioRecorder Audio => HeadlessPresentation.Of(World).Audio;

    /// <summary>A weapon entry with a first-person copy (and optionally a third-person one) in the category.</summary>
    public WeaponSet Add(List<WeaponSet> category, FireType kind, Action<WeaponSet>? configure = null, bool withThirdPerson = false)
    {
        // The count is read before the entry is added, so the number in the name is the weapon's
        // place in its category: the second MachineGun is "MachineGun1", and its third-person copy
        // "MachineGun1Soldier".
        FPSWeapon first = WeaponObject($"{kind}{category.Count}", Weapons.firstPersonAudioSource!.Transform);
        FPSWeapon? third = withThirdPerson ? WeaponObject($"{kind}{category.Count}Soldier", Weapons.Transform) : null;
        var entry = new WeaponSet(first, third, Settings.defaultFOV)
        {
            fireType = kind,
            fireRate = 0.1f,
            reloadTime = 1f,
            timeToDeploy = 0.2f,
            fireSound = Clip("shot"),
            clipOut = Clip("clipOut"),
            clipIn = Clip("clipIn"),
            clipPull = Clip("clipPull"),
        };
        // Runs after the defaults are set, so a test can override any of them, and before the
        // entry joins the category.
        configure?.Invoke(entry);
        category.Add(entry);
        return entry;
    }

    /// <summary>Joins the categories and, when given, draws the weapon and lets it finish its taking-out.</summary>
    public FPSWeapon Ready(WeaponSet? draw = null)
    {
        // Weapons must be added before this call, since it is what joins the categories.
        Weapons.QuickSetup(isLocal: true);
        Step(1);
        if (draw is null)
        {
            // Without a weapon to draw there is nothing to return; such callers must ignore the
            // result.
            return null!;
        }
        Weapons.SwitchWeapon(draw.firstPersonWeapon, true);
        // The extra 0.05 s is a margin of three frames. With the default deploy time of 0.2 s this
        // runs 0.25 s, or 15 frames.
        Run(draw.timeToDeploy + 0.05f);
        return draw.firstPersonWeapon;
    }

    public void Step(int frames, float delta = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step(delta);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the requested time passes: 0.02 s becomes two frames.
    /// Zero or less runs none.
    /// </summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>A solid slab across the view, its near face <paramref name="distance"/> ahead.</summary>
    public GameObject Wall(float distance, string tag = "Untagged", float thickness = 1f)
    {
        GameObject wall = World.CreateObject($"wall{distance}");
        wall.Tag = tag;
        // The box is centred on its object, so half the thickness is added: Wall(5) with thickness
        // 1 is centred at 5.5 and fills 5 to 6.
        wall.Transform.LocalPosition = new Vector3(0f, 0f, distance + thickness / 2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, thickness);
        return wall;
    }

    /// <summary>A hit box ahead that records the bullets it takes.</summary>
    public Target Target(float distance)
    {
        GameObject body = World.CreateObject($"body{distance}");
        body.Tag = FPSWeapon.BodyTag;
        body.Transform.LocalPosition = new Vector3(0f, 0f, distance + 0.5f);
        var box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 4f, 1f);
        // A trigger registers hits without acting as a solid obstacle. The box is 1 deep, so
        // Target(10) fills 10 to 11.
        box.IsTrigger = true;
        return body.AddComponent<Target>();
    }

    /// <summary>
    /// Matches by prefix, so a copy whose name extends the template's still counts. Templates,
    /// inactive objects and objects with a parent do not.
    /// </summary>
    public int Copies(string effectName) => World.RootObjects.Count(o => o.Name.StartsWith(effectName, StringComparison.Ordinal) && !o.IsTemplate && o.ActiveSelf);

    public void Dispose() => host.Dispose();

    private FPSWeapon WeaponObject(string name, Transform parent)
    {
        GameObject weapon = World.CreateObject(name, parent);
        // Added first, so the clip player is already on the object when FPSWeapon arrives.
        weapon.AddComponent<ClipPlayer>();
        return weapon.AddComponent<FPSWeapon>();
    }

    private GameObject Effect(string name) => World.Templates.Create(name);

    /// <summary>
    /// Each sample is zero, so the clip is silent and its name is what tells it from the others.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Synthesize(name, 0.05f, 8000, _ => 0f);
}

/// <summary>
/// Sends nothing: each call only raises its counter, which the test compares with the number of
/// calls it expects. It starts as a living player on team 1, and tests change those values to reach
/// other branches.
/// </summary>
internal sealed class FakeNetwork : IWeaponNetwork
{
    public int Shots { get; set; }

    public int Reloads { get; set; }

    public string MeName { get; set; } = "Ada";

    public int Team { get; set; } = 1;

    public bool IsAlive { get; set; } = true;

    public int ActorNumber { get; set; } = 1;

    public int PlantStarts { get; set; }

    public int PlantIdles { get; set; }

    public int Defuses { get; set; }

    public void FireSingleRemote() => Shots++;

    public void DoReload() => Reloads++;

    public void SendPlantStart() => PlantStarts++;

    public void SendPlantIdle() => PlantIdles++;

    public void DiffuseC4() => Defuses++;
}

/// <summary>
/// Plain values that the test sets by hand; nothing here updates them as time passes. The defaults
/// describe a player standing still on the ground.
/// </summary>
internal sealed class FakeMovement : IWeaponMovement
{
    public bool isCrouching { get; set; }

    public bool isSprintingSlowly { get; set; }

    public bool isMoving { get; set; }

    public bool isGrounded { get; set; } = true;

    public float speed { get; set; }

    public Vector3 firstPersonViewRotation { get; set; }

    public bool C4XTG { get; set; }

    public bool C4tg { get; set; }
}

/// <summary>A hit box stand-in that records each bullet.</summary>
internal sealed class Target : Component, IBulletTarget
{
    public List<(int Weapon, Vector3 Point)> Hits { get; } = [];

    /// <summary>
    /// Adds one entry per call, in order of arrival, so a test can check the number of bullets as
    /// well as where each one struck.
    /// </summary>
    public void TakeBullet(int weaponIndex, Vector3 point) => Hits.Add((weaponIndex, point));
}
