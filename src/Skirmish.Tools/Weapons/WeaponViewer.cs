/*
 * Checks the command-line words first, so a bad one ends with exit code 1 before any window opens.
 * ViewerWindow.Run then calls back with an empty world, which gets the game setup, the avatar
 * template and the lights before one of three scenes is built. The rack builds bare models from
 * the catalogue, while the other two scenes place a still avatar and switch on a weapon it already
 * carries. Rack and soldier add their own camera; the first-person scene looks through the
 * avatar's.
 */
using System.Numerics;
using Skirmish.Game;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Content.Weapons;
using Skirmish.Game.Content.Weapons.Models;
using Skirmish.Game.Player;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Display;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;

using Skirmish.Tools.Avatar;

namespace Skirmish.Tools.Weapons;

/// <summary>
/// Shows the weapon models in the window: every model of the catalogue laid out on a rack, one weapon in a
/// soldier's hand, or one weapon in the player's first-person view with its muzzle flash lit.
/// </summary>
public static class WeaponViewer
{
    /// <summary>
    /// These two words share one argument with the weapon names and are matched exactly, case
    /// included.
    /// </summary>
    public const string Rack = "rack";
    public const string Soldier = "soldier";

    public const string Fire = "fire";
    public const string Reload = "reload";

    /// <param name="pose">For a weapon in first person: <see cref="Fire"/> (the shot's kick with the muzzle lit),
    /// <see cref="Reload"/> (halfway through the magazine change) or null (at rest).</param>
    public static int Show(string what, string soldierWeapon, string? pose, ViewerSettings settings)
    {
        // The pose is checked for every view, though only the first-person one uses it: a misspelt
        // pose fails the rack too.
        if (pose is not (null or Fire or Reload))
        {
            Console.Error.WriteLine($"--weapon-pose takes {Fire} or {Reload}, not \"{pose}\".");
            return 1;
        }
        WeaponCatalogue catalogue = ShippedWeapons.Shared.Catalogue;
        bool known = catalogue.InNetworkOrder().SelectMany(c => c.Weapons).Any(w => w.Name == what);
        if (what is not (Rack or Soldier) && !known)
        {
            Console.Error.WriteLine($"--weapon-view takes {Rack}, {Soldier} or a weapon's name, not \"{what}\".");
            return 1;
        }

        return ViewerWindow.Run("--weapon-view", "WeaponView", settings, world =>
        {
            GameWorldSetup.Install(world, new InMemoryPreferenceStore());
            AvatarTemplate.Register(world);
            Light(world);
            switch (what)
            {
                case Rack:
                    ShowRack(world, catalogue);
                    break;
                case Soldier:
                    ShowSoldier(world, soldierWeapon);
                    break;
                // Only a catalogue name gets here, because the check above turned away everything
                // else.
                default:
                    ShowInHand(world, what, pose);
                    break;
            }
            // Null tells ViewerWindow.Run to go on and draw; a string would be printed as the
            // problem and end the run with 1.
            return null;
        });
    }

    private static void Light(World world)
    {
        // Ambient light keeps the sides turned away from the sun from going black.
        world.Presentation.RenderSettings.AmbientLight = new Color(0.45f, 0.46f, 0.5f);
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.96f, 0.9f);
        sun.Intensity = 0.95f;
        sun.Transform.Rotation = QuaternionMath.Euler(45f, 200f, 0f);
    }

    /// <summary>Every model side on, in catalogue order: a column per category, skins beside their standard model.</summary>
    private static void ShowRack(World world, WeaponCatalogue catalogue)
    {
        var wall = world.CreateObject("Wall").AddComponent<MeshRenderer>();
        wall.Mesh = PrimitiveMeshes.Box(new Vector3(9f, 7f, 0.05f));
        wall.Material = new Material("Wall", Color.FromBytes(150, 146, 136));
        // Just behind the models, which hang at z = 0, as seen from the camera at z = -7.8.
        wall.Transform.Position = new Vector3(0f, 0f, 0.2f);
        var builder = new WeaponModelBuilder(world, new WeaponMaterials());

        float x = -3.6f;
        foreach ((WeaponType category, IReadOnlyList<WeaponDefinition> weapons) in catalogue.InNetworkOrder())
        {
            float y = 3f;
            // Weapons without a model are dropped before placing, so they leave no gap. The key
            // includes the finish, so a skin keeps its own place while a repeat of the same name
            // and finish is shown once.
            foreach (WeaponDefinition weapon in weapons.Where(w => w.Model != WeaponModel.None).DistinctBy(w => (w.Name, w.Finish)))
            {
                // Side on, the barrel to the left of the picture.
                var holder = world.CreateObject(weapon.Name).Transform;
                holder.SetPositionAndRotation(new Vector3(x, y, 0f), QuaternionMath.Euler(0f, -90f, 0f));
                builder.Build(holder, weapon);
                // Primary weapons get more room: theirs hang at y = 3, 2.7, 2.4, the others at 3,
                // 2.74, 2.48.
                y -= category is WeaponType.Primary ? 0.3f : 0.26f;
            }
            // The step depends on the column just filled: after a primary column at -3.6 the next
            // starts at -2.1, after any other it would start at -2.45. A category with nothing to
            // show still takes its width.
            x += category is WeaponType.Primary ? 1.5f : 1.15f;
        }

        ViewCamera.Place(world, new Vector3(0f, 0f, -7.8f), Quaternion.Identity, 50f);
    }

    /// <summary>
    /// The weapon name is not checked in Show. If no entry matches, or the entry has no
    /// third-person weapon, nothing is switched on and the soldier is shown without it, with no
    /// message.
    /// </summary>
    private static void ShowSoldier(World world, string weaponName)
    {
        PlayerNetwork avatar = Place(world, Vector3.Zero, 200f);
        avatar.Counter!.SetActive(true);
        PlayerWeapons inventory = avatar.GetComponent<PlayerWeapons>()!;
        // Entries are looked up by the name of their first-person weapon, even though the
        // third-person one is shown.
        WeaponSet? entry = Entries(inventory).FirstOrDefault(w => w.firstPersonWeapon.Name == weaponName);
        entry?.thirdPersonWeapon?.GameObject.SetActive(true);
        ViewCamera.Place(world, new Vector3(0.4f, 1.35f, 1.9f), QuaternionMath.Euler(8f, 190f, 0f), 45f);
    }

    /// <summary>
    /// Needs an inventory entry with this name, since First throws when there is none. No
    /// ViewCamera is placed here; the picture is taken through the avatar's playerCamera.
    /// </summary>
    private static void ShowInHand(World world, string weaponName, string? pose)
    {
        PlayerNetwork avatar = Place(world, Vector3.Zero, 0f);
        avatar.soldierModel!.SetActive(false);
        // Place switched this view off, so it has to be turned on again here.
        avatar.firstPersonView!.SetActive(true);
        avatar.firstPersonCounter!.SetActive(true);
        avatar.playerCamera!.FieldOfView = 60f;
        PlayerWeapons inventory = avatar.GetComponent<PlayerWeapons>()!;
        FPSWeapon weapon = Entries(inventory).First(w => w.firstPersonWeapon.Name == weaponName).firstPersonWeapon;
        weapon.GameObject.SetActive(true);
        if (pose == Fire && weapon.muzzleFlash is { } flash)
        {
            flash.Enabled = true;
        }
        // At rest the clip is null and Hold leaves the weapon alone. Otherwise the share picks the
        // moment: a reload clip of 2 seconds would be stopped at 0.9.
        Hold(weapon, pose switch
        {
            Fire => (weapon.fpsAnimations.fire, 0.25f),
            Reload => (weapon.fpsAnimations.reload, 0.45f),
            _ => (null, 0f),
        });

        var backdrop = world.CreateObject("Backdrop").AddComponent<MeshRenderer>();
        backdrop.Mesh = PrimitiveMeshes.Box(new Vector3(8f, 6f, 0.1f));
        backdrop.Material = new Material("Backdrop", Color.FromBytes(120, 128, 140));
        // The avatar stands at the origin with no turn, so this panel on +Z lies behind the weapon
        // in its view.
        backdrop.Transform.Position = new Vector3(0f, 1.6f, 3f);
    }

    /// <summary>Stops the weapon's clip at a share of its length, so the picture shows that moment.</summary>
    private static void Hold(FPSWeapon weapon, (Platform.Animation.AnimationClip? Clip, float Share) moment)
    {
        // With no clip, no ClipPlayer or no state under the clip's name, the weapon quietly keeps
        // the pose it has.
        if (moment.Clip is not { } clip || weapon.GetComponent<Platform.Animation.ClipPlayer>() is not { } player
            || !player.TryGetState(clip.Name, out var state))
        {
            return;
        }
        player.Play(clip.Name);
        state.Time = clip.Length * moment.Share;
        // Speed 0 stops the clip from running on while the window draws its frames, and Sample
        // applies the chosen time to the model at once.
        state.Speed = 0f;
        player.Sample();
    }

    /// <summary>A copy of the avatar with its behaviour off, its inventory joined so its weapons know their entries.</summary>
    private static PlayerNetwork Place(World world, Vector3 position, float yaw)
    {
        // First-person parts start hidden, which suits the outside view; ShowInHand undoes this.
        var avatar = StillAvatar.Place(world, position, QuaternionMath.Euler(0f, yaw, 0f));
        avatar.firstPersonView!.SetActive(false);
        return avatar;
    }

    /// <summary>
    /// Joins the inventory's groups lazily in this order, so where two entries share a name, the
    /// lookups above take the one from the earlier group.
    /// </summary>
    private static IEnumerable<WeaponSet> Entries(PlayerWeapons inventory) =>
        inventory.primaryWeapons.Concat(inventory.secondaryWeapons).Concat(inventory.specialWeapons).Concat(inventory.Grenade)
            .Concat(inventory.Flash).Concat(inventory.Smoke).Concat(inventory.C4);
}
