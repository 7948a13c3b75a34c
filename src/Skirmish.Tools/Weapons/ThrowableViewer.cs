using System.Numerics;
using Skirmish.Game;
using Skirmish.Game.Content.Maps.Building;
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Game.Content.Materials;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Content.Templates.Throwables;
using Skirmish.Game.Weapons.Bomb;
using Skirmish.Game.Weapons.Throwables;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Preferences;

using Skirmish.Tools.Avatar;

namespace Skirmish.Tools.Weapons;

/// <summary>
/// Shows what grenades and the bomb leave in the courtyard: a soldier in the open, the same soldier behind a
/// smoke cloud, or a planted bomb with its lamp lit.
/// </summary>
public static class ThrowableViewer
{
    public const string Soldier = "soldier";
    public const string Smoke = "smoke";
    public const string Bomb = "bomb";
    public const string Flash = "flash";
    private const string MapName = "Courtyard";

    private static readonly Vector3 SoldierPlace = new(7f, 0f, 7f);
    private static readonly Vector3 EyePlace = new(7f, 1.7f, -7f);

    public static int Show(string what, ViewerSettings settings)
    {
        if (what is not (Soldier or Smoke or Bomb or Flash))
        {
            Console.Error.WriteLine($"--throwable-view takes {Soldier}, {Smoke}, {Bomb} or {Flash}, not \"{what}\".");
            return 1;
        }
        var materials = new MaterialLibrary();
        MapEntry? entry = new MapCatalog(new EmbeddedMapSource(), materials, WalkerProfile.Avatar).Entries
            .FirstOrDefault(e => e.MapName == MapName);
        if (entry?.Document is not { } document)
        {
            Console.Error.WriteLine($"The map {MapName} cannot be shown.");
            return 1;
        }

        return ViewerWindow.Run("--throwable-view", "ThrowableView", settings, world =>
        {
            GameWorldSetup.Install(world, new InMemoryPreferenceStore());
            new MapSceneBuilder(materials, new NoComponentBinder()).Build(world, document);
            AvatarTemplate.Register(world);
            ThrowableParts parts = ThrowableTemplates.Of(world, Game.Content.Weapons.ShippedWeapons.Shared.Catalogue);
            if (what == Bomb)
            {
                ShowBomb(world, parts);
                return null;
            }
            if (what == Flash)
            {
                ShowFlash(world, parts);
                return null;
            }
            PlaceSoldier(world);
            if (what == Smoke)
            {
                // A cloud that has just billowed out between the eye and the soldier.
                GameObject cloud = world.Instantiate(parts.Smoke.GetComponent<Smoke>()!.particleEffect!, (SoldierPlace + EyePlace with { Y = 0f }) / 2f, Quaternion.Identity);
                // However slowly the window draws, the picture is taken before the cloud thins.
                cloud.GetComponent<SmokeCloud>()!.lifetime = 600f;
            }
            ViewCamera.Place(world, EyePlace, QuaternionMath.Euler(4f, 0f, 0f), 60f);
            return null;
        });
    }

    private static void PlaceSoldier(World world)
    {
        var avatar = StillAvatar.Place(world, SoldierPlace, QuaternionMath.Euler(0f, 180f, 0f));
        avatar.firstPersonView!.SetActive(false);
        avatar.Teror!.SetActive(true);
    }

    /// <summary>The bomb as planted at the north site, its lamp in the lit half of a beep.</summary>
    private static void ShowBomb(World world, ThrowableParts parts)
    {
        var place = new Vector3(2f, 0.02f, 17f);
        GameObject bomb = world.Instantiate(parts.Bomb, place, QuaternionMath.Euler(0f, 20f, 0f));
        bomb.GetComponent<C4>()!.Enabled = false;
        ViewCamera.Place(world, place + new Vector3(0.5f, 0.55f, -0.75f), QuaternionMath.Euler(34f, -30f, 0f), 50f);
    }

    /// <summary>The player's own view as a flashbang bursts in front of him: his screen effect whites it out.</summary>
    private static void ShowFlash(World world, ThrowableParts parts)
    {
        var avatar = StillAvatar.Place(world, EyePlace with { Y = 0f }, Quaternion.Identity, behaviour => behaviour is IFlashBlindable);
        avatar.soldierModel!.SetActive(false);
        avatar.firstPersonCounter!.SetActive(true);
        GameObject flash = world.Instantiate(parts.FlashBang, EyePlace + new Vector3(0.5f, -1.2f, 3f), Quaternion.Identity);
        flash.GetComponent<FlashBang>()!.timeLeft = 0.2f;
    }
}
