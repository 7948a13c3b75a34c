using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Player;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Timing;

namespace Skirmish.Game.Tests.Movement;

/// <summary>A world with the game's record, a floor and boxes, and an avatar rigged for movement.</summary>
internal sealed class MovementStage : IDisposable
{
    public const float EyeHeight = 1.7f;

    public MovementStage()
    {
        World = new World(new WorldOptions { Name = "movement", Seed = 1, Clock = new VirtualClock(), ThrowComponentExceptions = true });
        PlatformModules.InstallHeadless(World);
        Settings = GameWorldSetup.Install(World, new InMemoryPreferenceStore());
        Settings.currentGameMode = "TDM";
    }

    public World World { get; }

    public GameSettings Settings { get; }

    public BoxCollider Box(string name, Vector3 centre, Vector3 size, string tag = GameObject.DefaultTag, bool trigger = false, int layer = 0)
    {
        var box = World.CreateObject(name).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        box.GameObject.Tag = tag;
        box.GameObject.Layer = layer;
        box.Transform.Position = centre;
        return box;
    }

    /// <summary>A 200 × 1 × 200 slab whose top face is at height 0.</summary>
    public BoxCollider Floor() => Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));

    /// <summary>An avatar on the avatars' layer with its feet at <paramref name="feet"/>, facing +Z.</summary>
    public FPSController Player(Vector3 feet)
    {
        var avatar = World.CreateObject("Player");
        avatar.Layer = 2;
        avatar.Transform.Position = feet;
        var view = World.CreateObject("FirstPersonView", avatar.Transform);
        view.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = World.CreateObject("PlayerCamera", view.Transform);
        return MovementRig.AddTo(avatar, view.Transform, camera.Transform);
    }

    /// <summary>An avatar record the controller can read (team, name, death, weapon), on an object that never starts.</summary>
    public PlayerNetwork Avatar(FPSController player, int team, string name = "Ada", FireType? weapon = null)
    {
        var holder = World.CreateObject($"{name} record");
        holder.SetActive(false);
        var avatar = holder.AddComponent<PlayerNetwork>();
        avatar.playerTeam = team;
        avatar.MeName = name;
        if (weapon is { } kind)
        {
            var inventory = holder.AddComponent<PlayerWeapons>();
            var selected = holder.AddComponent<FPSWeapon>();
            selected.wSettings = new WeaponSet(selected, null, Settings.defaultFOV) { fireType = kind };
            inventory.currentSelectedWeapon = selected;
            avatar.playerWeapons = inventory;
        }

        player.pn = avatar;
        return avatar;
    }

    public void Run(float seconds, float fps = 60f, Action? eachFrame = null)
    {
        var frames = (int)MathF.Round(seconds * fps);
        for (var i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            World.Step(1f / fps);
        }
    }

    /// <summary>Steps frames until the condition holds after one; false if it never did within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float fps = 60f)
    {
        var frames = (int)MathF.Round(maxSeconds * fps);
        for (var i = 0; i < frames; i++)
        {
            World.Step(1f / fps);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose() => World.Dispose();
}
