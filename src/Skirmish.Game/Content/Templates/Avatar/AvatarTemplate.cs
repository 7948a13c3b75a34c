/*
 * Assembles one avatar in the world's template store and wires its pieces into PlayerNetwork.
 * Register first makes sure the dropped-bomb template exists, then builds the first-person side
 * and the soldier under one root, and only then fills the PlayerNetwork fields, since these point
 * at finished objects. Weapons come last because their mounts are taken from both sides, and skins
 * are applied to the weapons once they exist. The returned AvatarParts hands the main pieces on
 * without a search by name.
 */
using System.Numerics;
using Skirmish.Game.Content.Weapons;
using Skirmish.Game.Cosmetics.Skins;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Player;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>
/// Builds the player avatar template, the object every client copies for each spawned player: the root with
/// its network view, character capsule and <see cref="PlayerNetwork"/>; the first-person view (camera, arms,
/// weapon holder); the third-person soldier with its hit boxes; the name label, sounds and throw point.
/// </summary>
public static class AvatarTemplate
{
    /// <summary>Name under which the template is registered and instantiated over the network.</summary>
    public const string Name = MatchTemplates.Avatar;

    public const string FirstPersonViewName = "FirstPersonView";
    public const string CameraName = "PlayerCamera";
    public const string WeaponHolderName = "WeaponHolder";
    public const string SoundSourceName = "SoundSource";
    public const string FootstepsName = "Footsteps";
    public const string NameLabelName = "NameLabel";
    public const string ThrowPointName = "ThrowPoint";

    /// <summary>Height of the eyes above the feet.</summary>
    public const float EyeHeight = 1.62f;


    /// <summary>Builds the avatar template (and the dropped-bomb template it throws) and registers both.</summary>
    public static AvatarParts Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // A bomb template that is already registered is reused rather than created again under the
        // same name.
        var droppedBomb = world.Templates.TryGet(DroppedBombTemplate.Name, out var known) ? known : DroppedBombTemplate.Register(world);

        var root = world.Templates.Create(Name);
        root.Tag = PlayerNetwork.RootTag;
        root.Layer = PlayerNetwork.RootLayer;
        root.AddComponent<NetworkView>();
        var pn = root.AddComponent<PlayerNetwork>();

        var view = world.CreateObject(FirstPersonViewName, root.Transform);
        view.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var cameraObject = world.CreateObject(CameraName, view.Transform);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        // The right elbow lies only 0.1 ahead of the camera and the weapon grip 0.42, so a larger
        // near distance could cut into the arms.
        camera.NearClipPlane = 0.05f;
        cameraObject.AddComponent<AudioListener>();
        var arms = new FirstPersonArmsBuilder(world).Build(cameraObject.Transform);
        // The holder uses the same GripPoint that the right wrist is built to reach; moving one
        // without the other would part the weapon from the hand.
        var holder = ModelParts.Joint(world, cameraObject.Transform, WeaponHolderName, FirstPersonArmsBuilder.GripPoint);
        var weaponAudio = holder.GameObject.AddComponent<AudioSource>();

        var soldier = new SoldierBuilder(world).Build(root.Transform);
        var movement = MovementRig.AddTo(root, view.Transform, cameraObject.Transform);

        var sound = ModelParts.Joint(world, root.Transform, SoundSourceName, new Vector3(0f, EyeHeight, 0f));
        var playerAudio = sound.GameObject.AddComponent<AudioSource>();
        playerAudio.SpatialBlend = 1f;
        var steps = ModelParts.Joint(world, root.Transform, FootstepsName, Vector3.Zero);
        var walkingAudio = steps.GameObject.AddComponent<AudioSource>();
        walkingAudio.SpatialBlend = 1f;
        walkingAudio.Volume = 0.6f;

        var label = world.CreateObject(NameLabelName, root.Transform);
        var throwPoint = ModelParts.Joint(world, root.Transform, ThrowPointName, new Vector3(0f, 1.2f, 0.45f));

        // The builders leave these look objects inactive, so neither team's look is active in a
        // fresh copy until one is chosen.
        pn.Counter = soldier.Counter.GameObject;
        pn.Teror = soldier.Teror.GameObject;
        pn.firstPersonCounter = arms.Counter.GameObject;
        pn.firstPersonTeror = arms.Teror.GameObject;
        pn.firstPersonView = view;
        pn.soldierModel = soldier.Root;
        // Clips address bones by their path below this object, so the skeleton has to be complete
        // and attached to it first.
        pn.soldierAnimation = SoldierClips.Animate(soldier.Root);
        (pn.rs, pn.fbes) = AvatarEffects.AddTo(root);
        pn.CounterBox = soldier.CounterBox;
        pn.C4Box = soldier.C4Box;
        // Unlike C4Box, which is the bomb on this soldier's back, this field holds a template
        // shared by all avatars.
        pn.C4Box4 = droppedBomb;
        pn.ThrowPoint = throwPoint;
        pn.nameLabelTransform = label.Transform;
        pn.nameLabel = label.AddComponent<NameLabel>();
        pn.playerAudio = playerAudio;
        pn.walkingAudio = walkingAudio;
        pn.hitSound = AvatarSounds.Hit();
        pn.walkingSounds = AvatarSounds.Steps();
        pn.ladderSounds = AvatarSounds.LadderSteps();
        pn.headHitBoxes = [.. soldier.HeadHitBoxes];
        pn.torsoHitBoxes = [.. soldier.TorsoHitBoxes];
        pn.limbsHitBoxes = [.. soldier.LimbsHitBoxes];
        pn.playerCamera = camera;
        pn.fpsController = movement;

        // Needs the camera, the first-person holder and the soldier's hand holder, so it cannot
        // move above the builders; playerAudio is shared between the weapons and PlayerNetwork.
        pn.playerWeapons = AvatarWeapons.Build(world, new WeaponMounts(root, cameraObject.Transform, holder, weaponAudio, soldier.WeaponHolder, playerAudio));
        new SkinFinishes().Dress(pn.playerWeapons);
        return new AvatarParts(root, pn, view, camera, holder, weaponAudio, soldier, arms);
    }
}
