/*
 * Turns a weapon catalogue into a ready inventory on an avatar template. Build puts PlayerWeapons
 * on the root, walks the catalogue category by category, and appends one WeaponSet per definition
 * to that category's list. For each definition WeaponObject builds the model first, because the
 * muzzle flash, casing ports, throw setup and aim point are all read from the parts it returns.
 * One instance shares its materials, scope pictures and effect templates among all the weapons it
 * builds, while throwable templates, throw points and firing markers are made once per Build call.
 */
using System.Numerics;
using Skirmish.Game.Content.Templates.Throwables;
using Skirmish.Game.Content.Weapons.Effects;
using Skirmish.Game.Content.Weapons.Models;
using Skirmish.Game.Content.Weapons.Sounds;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Weapons;

/// <summary>Where the avatar template holds its weapons: the view and its holder, the soldier's hand and the two sound sources.</summary>
public sealed record WeaponMounts(
    GameObject Root,
    Transform PlayerCamera,
    Transform FirstPersonHolder,
    AudioSource FirstPersonAudio,
    Transform SoldierHand,
    AudioSource ThirdPersonAudio);

/// <summary>
/// Puts the inventory on the avatar template: <see cref="PlayerWeapons"/> on the root and, for every weapon
/// of the catalogue in its order, a first-person object in the view's holder and a third-person object in
/// the soldier's hand, each with its model, clips, muzzle flash, casings and sounds.
/// </summary>
public sealed class AvatarWeapons
{
    /// <summary>The game's standard field of view, which a weapon that does not aim keeps.</summary>
    public const float StandardFieldOfView = 60f;

    public const string CounterMarkerName = "FiringMarkerCounter";
    public const string TerorMarkerName = "FiringMarkerTeror";
    public const string ThrowPointName = "WeaponThrowPoint";
    public const string BombPlacePointName = "BombPlacePoint";

    /// <summary>The throw's push; a thrown object's body weighs 0.4, so this sends it at about 14 units a second.</summary>
    public const float ThrowForce = 5.5f;

    private readonly World world;
    /// <summary>
    /// Shared by the model builder, the muzzle flashes and the brass of the spent case, so changing
    /// one of these materials shows on every weapon that uses it.
    /// </summary>
    private readonly WeaponMaterials materials = new();
    private readonly WeaponModelBuilder models;
    /// <summary>
    /// Called once per catalogue entry, in Entry, so the first-person and third-person objects of a
    /// weapon are served by the same sound set.
    /// </summary>
    private readonly Func<WeaponDefinition, WeaponSoundSet> sounds;
    private readonly ScopePictures scopes = new();
    private readonly WeaponEffects effects;

    /// <param name="sounds">The sounds of each weapon; synthesised afresh when not given.</param>
    public AvatarWeapons(World world, Func<WeaponDefinition, WeaponSoundSet>? sounds = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        this.sounds = sounds ?? new WeaponSoundSynth().For;
        models = new WeaponModelBuilder(world, materials);
        // The field initialisers have run by now, so the brass exists. If the world already holds
        // the effect templates they are reused, and this brass is then not applied to the casing.
        effects = WeaponEffects.Of(world, materials.Brass);
    }

    /// <summary>Builds the shipped catalogue's weapons onto the template.</summary>
    public static PlayerWeapons Build(World world, WeaponMounts mounts)
    {
        // Catalogue and sounds are taken from the same shared object, so the sound lookup is asked
        // only about definitions that object supplied.
        ShippedWeapons shipped = ShippedWeapons.Shared;
        return new AvatarWeapons(world, shipped.SoundsOf).Build(mounts, shipped.Catalogue);
    }

    /// <summary>
    /// Expects a template without an inventory: a second call on the same mounts would add another
    /// PlayerWeapons and a second set of weapon objects beside the first.
    /// </summary>
    public PlayerWeapons Build(WeaponMounts mounts, WeaponCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(mounts);
        ArgumentNullException.ThrowIfNull(catalogue);
        var inventory = mounts.Root.AddComponent<PlayerWeapons>();
        inventory.playerCamera = mounts.PlayerCamera;
        inventory.firstPersonAudioSource = mounts.FirstPersonAudio;
        inventory.thirdPersonAudioSource = mounts.ThirdPersonAudio;
        inventory.concreteParticles = effects.Concrete;
        inventory.metalParticles = effects.Metal;
        inventory.bloodParticles = effects.Blood;
        // Both markers hang on the root and are made once, so all third-person weapons point at
        // the same pair. First-person weapons are not given them.
        GameObject counterMarker = Marker(mounts.Root.Transform, CounterMarkerName);
        GameObject terorMarker = Marker(mounts.Root.Transform, TerorMarkerName);
        ThrowableParts thrown = ThrowableTemplates.Of(world, catalogue);
        // Made before the loop because every weapon, in either view, is armed from this one set of
        // templates and points.
        var release = new ThrowRelease(thrown, ThrowPoint(mounts.PlayerCamera), BombPlacePoint(mounts.Root.Transform));

        // A weapon's index in its category list follows from this order and from the order of the
        // definitions within the category. Anything that refers to weapons by index depends on
        // both staying the same.
        foreach ((WeaponType category, IReadOnlyList<WeaponDefinition> weapons) in catalogue.InNetworkOrder())
        {
            List<WeaponSet> list = CategoryList(inventory, category);
            foreach (WeaponDefinition definition in weapons)
            {
                FPSWeapon firstPerson = WeaponObject(mounts.FirstPersonHolder, definition, category, firstPerson: true, out WeaponModelParts parts);
                release.Arm(firstPerson, category, parts);
                FPSWeapon? thirdPerson = null;
                // A definition without a model still gets a first-person object and a WeaponSet,
                // but the third-person side of that set stays null.
                if (definition.Model != WeaponModel.None)
                {
                    thirdPerson = WeaponObject(mounts.SoldierHand, definition, category, firstPerson: false, out WeaponModelParts soldierParts);
                    thirdPerson.CounterTag = counterMarker;
                    thirdPerson.TerorTag = terorMarker;
                    release.Arm(thirdPerson, category, soldierParts);
                }
                // The aim point needs the first-person parts, because the sight is measured inside
                // the view model; the soldier's parts would give it the wrong parent.
                list.Add(Entry(definition, firstPerson, thirdPerson, AimPoint(firstPerson, mounts.FirstPersonHolder, definition, parts)));
            }
        }
        return inventory;
    }

    /// <summary>
    /// Hands back the inventory's own list, so adding to it fills the inventory directly. A new
    /// WeaponType must get a case here, or Build stops with an exception when it reaches that
    /// category.
    /// </summary>
    private static List<WeaponSet> CategoryList(PlayerWeapons inventory, WeaponType category) => category switch
    {
        WeaponType.Primary => inventory.primaryWeapons,
        WeaponType.Secondary => inventory.secondaryWeapons,
        WeaponType.Special => inventory.specialWeapons,
        WeaponType.Grenade => inventory.Grenade,
        WeaponType.Flash => inventory.Flash,
        WeaponType.Smoke => inventory.Smoke,
        WeaponType.C4 => inventory.C4,
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, null),
    };

    /// <summary>In front of the eyes and tilted a little up, so a throw arcs where the player looks.</summary>
    private Transform ThrowPoint(Transform camera)
    {
        // Parented to the camera, so the point turns with the view; the bomb's point hangs on the
        // root and ignores where the player looks.
        Transform point = world.CreateObject(ThrowPointName, camera).Transform;
        point.LocalPosition = new Vector3(0.12f, -0.1f, 0.5f);
        point.LocalRotation = QuaternionMath.Euler(new Vector3(-8f, 0f, 0f));
        return point;
    }

    /// <summary>On the ground just in front of the feet, where the bomb is laid.</summary>
    private Transform BombPlacePoint(Transform root)
    {
        Transform point = world.CreateObject(BombPlacePointName, root).Transform;
        point.LocalPosition = new Vector3(0f, 0.02f, 0.55f);
        return point;
    }

    /// <summary>Gives the throwables and the bomb what leaves the hand, and from where.</summary>
    private sealed record ThrowRelease(ThrowableParts Thrown, Transform ThrowPoint, Transform PlacePoint)
    {
        /// <summary>
        /// Points and force are set on every weapon whatever its category; the switch then adds the
        /// object to release. Primary, secondary and special weapons match no case and get none.
        /// </summary>
        public void Arm(FPSWeapon weapon, WeaponType category, WeaponModelParts parts)
        {
            weapon.ThrowPoint = ThrowPoint;
            weapon.C4Throw = PlacePoint;
            weapon.ForwardThrowForce = ThrowForce;
            // The renderer on the model object itself, not on its children; it is null if the
            // model has none there, and the matching Top field then stays null too.
            MeshRenderer? inHand = parts.Model.GameObject.GetComponent<MeshRenderer>();
            switch (category)
            {
                case WeaponType.Grenade:
                    weapon.Grenade = Thrown.Grenade;
                    weapon.GrenadeTop = inHand;
                    break;
                case WeaponType.Flash:
                    weapon.Flash = Thrown.FlashBang;
                    weapon.FlashTop = inHand;
                    break;
                case WeaponType.Smoke:
                    // Smoke shares the Flash field with the flashbang, and only its in-hand
                    // renderer has a field of its own. Code reading Flash gets whichever object
                    // the weapon's category put there.
                    weapon.Flash = Thrown.Smoke;
                    weapon.SmokeTop = inHand;
                    break;
                case WeaponType.C4:
                    weapon.C4 = Thrown.Bomb;
                    break;
            }
        }
    }

    private GameObject Marker(Transform root, string name)
    {
        GameObject marker = world.CreateObject(name, root);
        marker.Tag = TagFire.QuietTag;
        marker.AddComponent<TagFire>();
        return marker;
    }

    /// <summary>
    /// Used for both views. The result is the same apart from the animation clips, which only the
    /// first-person object receives.
    /// </summary>
    private FPSWeapon WeaponObject(Transform parent, WeaponDefinition definition, WeaponType category, bool firstPerson, out WeaponModelParts parts)
    {
        GameObject weaponObject = world.CreateObject(definition.Name, parent);
        parts = models.Build(weaponObject.Transform, definition);
        var weapon = weaponObject.AddComponent<FPSWeapon>();
        weapon.weaponType = category;
        weapon.highestBulletSpread = definition.Spread;
        weapon.muzzleFlash = MuzzleFlash(parts.Muzzle, definition);
        weapon.muzzleFlash2 = parts.SecondMuzzle is { } second ? MuzzleFlash(second, definition) : null;
        weapon.EliteDual = parts.SecondGun;
        // Weapons without ejection ports keep both casing fields at their defaults, so the prefab
        // is only set together with a place to spawn it.
        if (parts.EjectionPorts.Count > 0)
        {
            weapon.casingSpawnPoints = [.. parts.EjectionPorts];
            weapon.casingPrefab = effects.Casing;
        }
        if (firstPerson)
        {
            weapon.fpsAnimations = WeaponClips.For(definition);
            var clips = weaponObject.AddComponent<ClipPlayer>();
            // Each clip the weapon's animation set refers to is registered with the player on the
            // same object, so the two always hold the same clips.
            foreach (AnimationClip clip in WeaponClips.All(weapon.fpsAnimations))
            {
                clips.AddClip(clip);
            }
        }
        // Every weapon leaves here inactive, in both views, so the template shows none until
        // something activates the chosen one.
        weaponObject.SetActive(false);
        return weapon;
    }

    /// <summary>A star of glowing blades at the muzzle, hidden until a shot.</summary>
    private MeshRenderer? MuzzleFlash(Transform muzzle, WeaponDefinition definition)
    {
        // Knives, throwables, the bomb, launchers and weapons without a model get null, so users
        // of either flash field must allow for it.
        if (definition.FireType is FireType.Knife or FireType.GRENADE_LAUNCHER or FireType.FlashBang or FireType.Smoke or FireType.C4
            || definition.Model == WeaponModel.None)
        {
            return null;
        }
        GameObject flash = world.CreateObject("MuzzleFlash", muzzle);
        // The blades run from -0.04 to 0.12 along the barrel, so with this offset they span 0.01
        // to 0.17 ahead of the muzzle and do not reach back into it.
        flash.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        var renderer = flash.AddComponent<MeshRenderer>();
        renderer.Mesh = FlashMesh();
        renderer.Material = materials.Flash;
        renderer.Enabled = false;
        return renderer;
    }

    private static Mesh FlashMesh()
    {
        var builder = new MeshBuilder();
        for (int blade = 0; blade < 3; blade++)
        {
            // Blades stand at 0, 60 and 120 degrees. Each crosses the axis to both sides, so three
            // of them make six evenly spaced arms.
            float angle = blade * MathF.PI / 3f;
            var across = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 0.045f;
            var normal = Vector3.Cross(across, Vector3.UnitZ);
            // Each blade tapers forwards: 0.09 wide at the back (0.045 to each side) and 0.027
            // wide at the front (0.3 of that).
            builder.AddQuad(-across + new Vector3(0f, 0f, -0.04f), -across * 0.3f + new Vector3(0f, 0f, 0.12f),
                across * 0.3f + new Vector3(0f, 0f, 0.12f), across + new Vector3(0f, 0f, -0.04f), Vector3.Normalize(normal));
        }
        // A star across the barrel as well, since the blades are edge-on to the shooter looking along it.
        for (int side = 0; side < 2; side++)
        {
            // The star is built twice, once facing back towards the shooter and once facing
            // forwards, each with its own vertices because the normals differ.
            Vector3 facing = side == 0 ? -Vector3.UnitZ : Vector3.UnitZ;
            int centre = builder.AddVertex(Vector3.Zero, facing, new Vector2(0.5f, 0.5f));
            const int Points = 6;
            for (int point = 0; point < Points; point++)
            {
                float tip = point * MathF.Tau / Points;
                float next = (point + 1) * MathF.Tau / Points;
                // The notch lies midway between two tips: for point 0 the tips are at 0 and 60
                // degrees and the notch at 30. Tips reach 0.09 and notches 0.03, and the last
                // point's next tip lands on 360 degrees, closing the star.
                float notch = (tip + next) / 2f;
                int a = builder.AddVertex(new Vector3(MathF.Cos(tip), MathF.Sin(tip), 0f) * 0.09f, facing, Vector2.One);
                int b = builder.AddVertex(new Vector3(MathF.Cos(notch), MathF.Sin(notch), 0f) * 0.03f, facing, Vector2.Zero);
                int c = builder.AddVertex(new Vector3(MathF.Cos(next), MathF.Sin(next), 0f) * 0.09f, facing, Vector2.One);
                builder.AddTriangleFacing(centre, a, b, facing);
                builder.AddTriangleFacing(centre, b, c, facing);
            }
        }
        return builder.Build("MuzzleFlash");
    }

    /// <summary>
    /// The sight point of an ironsight weapon, placed under the weapon object so that easing the weapon onto
    /// it brings the sight onto the view axis from the holder's offset beside the camera.
    /// </summary>
    private Transform? AimPoint(FPSWeapon weapon, Transform holder, WeaponDefinition definition, WeaponModelParts parts)
    {
        // Both conditions matter: a weapon set to ironsights whose model has no sight also gets
        // null.
        if (definition.Aim != AimType.CameraAndIronsights || parts.Sight is not { } sight)
        {
            return null;
        }
        Transform point = world.CreateObject("AimPoint", weapon.Transform).Transform;
        // Depth is dropped from both offsets, so aiming shifts the weapon only sideways and up or
        // down. With a holder at (0.2, -0.15, 0.4) and a sight at (0, 0.06, 0.1), the point is
        // (0.2, -0.09, 0).
        point.LocalPosition = holder.LocalPosition with { Z = 0f } + sight.LocalPosition with { Z = 0f };
        return point;
    }

    /// <summary>
    /// Copies the definition's figures into the set, so later changes to the set leave the
    /// catalogue alone. A missing aim field of view falls back to the standard 60, and a weapon
    /// without a reticle has a null scope texture.
    /// </summary>
    private WeaponSet Entry(WeaponDefinition definition, FPSWeapon firstPerson, FPSWeapon? thirdPerson, Transform? aimPoint)
    {
        WeaponSoundSet sound = sounds(definition);
        return new WeaponSet(firstPerson, thirdPerson, StandardFieldOfView)
        {
            weaponCost = definition.Price,
            fireType = definition.FireType,
            timeToDeploy = definition.DeployTime,
            reloadTime = definition.ReloadTime,
            fireRate = definition.FireRate,
            clipOutTime = definition.ClipOutTime,
            clipInTime = definition.ClipInTime,
            clipPullTime = definition.ClipPullTime,
            bulletsPerClip = definition.Magazine,
            reserveBullets = definition.Reserve,
            headDamage = definition.Damage.Head,
            torsoDamage = definition.Damage.Torso,
            limbsDamage = definition.Damage.Limbs,
            fireSound = sound.Fire,
            clipOut = sound.ClipOut,
            clipIn = sound.ClipIn,
            clipPull = sound.ClipPull,
            takeInSound = sound.TakeIn,
            aimType = definition.Aim,
            aimFOV = definition.AimFov ?? StandardFieldOfView,
            aimObject = aimPoint,
            scopeTexture = definition.Scope is { } reticle ? scopes.For(reticle) : null,
        };
    }
}
