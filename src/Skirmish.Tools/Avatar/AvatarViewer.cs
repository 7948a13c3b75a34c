/*
 * Checks the requested view name, then passes ViewerWindow.Run a callback that installs the game,
 * registers the avatar template and builds a lit floor before anything is placed on it. The name
 * then picks a scene: the storm, a soldier in motion, two still soldiers or one team's arms. The
 * still scenes share Place, which takes a copy from StillAvatar and switches on one team's
 * objects. The callback returns null, or whatever StormViewer reports.
 */
using System.Numerics;
using Skirmish.Game;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Platform.Display;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;

namespace Skirmish.Tools.Avatar;

/// <summary>
/// Shows the avatar's models in the window: both teams' soldiers on a floor, or the first-person arms of one
/// team as the player sees them.
/// </summary>
public static class AvatarViewer
{
    public const string Soldiers = "soldiers";
    public const string CounterArms = "arms-ct";
    public const string TerorArms = "arms-t";

    public static int Show(string what, ViewerSettings settings)
    {
        // The match is on the exact text, capitals included. Every name let through here has a
        // branch in the callback, so its last else can only mean one of the two arms views.
        if (what is not (Soldiers or CounterArms or TerorArms or StormViewer.Move) && !SoldierMotionViewer.Knows(what))
        {
            Console.Error.WriteLine($"--avatar-view takes {Soldiers}, {CounterArms} or {TerorArms}, not \"{what}\".");
            return 1;
        }

        return ViewerWindow.Run("--avatar-view", "AvatarView", settings, world =>
        {
            // This order matters: the avatar scenes fetch their template from this world, so it
            // has to be registered before one of them is shown.
            GameWorldSetup.Install(world, new InMemoryPreferenceStore());
            AvatarTemplate.Register(world);
            BuildStage(world);
            if (what == StormViewer.Move)
            {
                return StormViewer.Show(world);
            }

            if (SoldierMotionViewer.Knows(what))
            {
                SoldierMotionViewer.Show(world, what);
            }
            else if (what == Soldiers)
            {
                ShowSoldiers(world);
            }
            else
            {
                ShowArms(world, counter: what == CounterArms);
            }
            return null;
        });
    }

    private static void BuildStage(World world)
    {
        var lighting = world.Presentation.RenderSettings;
        lighting.AmbientLight = new Color(0.42f, 0.43f, 0.47f);
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = QuaternionMath.Euler(40f, 150f, 0f);

        var floor = world.CreateObject("Floor").AddComponent<MeshRenderer>();
        // The box is 0.1 thick and centred at y = -0.05, which puts its upper face at 0, the
        // height the avatars are placed at.
        floor.Mesh = PrimitiveMeshes.Box(new Vector3(12f, 0.1f, 12f));
        floor.Material = new Material("Floor", Color.FromBytes(120, 118, 110));
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
    }

    // Two soldiers as other players see them, half turned to the camera.
    private static void ShowSoldiers(World world)
    {
        Place(world, "Counter", new Vector3(0.6f, 0f, 0f), -20f, counter: true);
        Place(world, "Teror", new Vector3(-0.6f, 0f, 0f), 20f, counter: false);
        ViewCamera.Place(world, new Vector3(0f, 1.25f, 3.3f), QuaternionMath.Euler(6f, 180f, 0f), 50f);
    }

    private static void ShowArms(World world, bool counter)
    {
        var avatar = Place(world, "Player", Vector3.Zero, 0f, counter);
        // Place has just switched the first-person view off, as the soldier scene needs, so it is
        // turned on again here and the body hidden instead.
        avatar.soldierModel!.SetActive(false);
        avatar.firstPersonView!.SetActive(true);
        (counter ? avatar.firstPersonCounter : avatar.firstPersonTeror)!.SetActive(true);
        avatar.playerCamera!.FieldOfView = 60f;
    }

    /// <summary>A copy of the avatar with its behaviour off, dressed for one team.</summary>
    private static Game.Player.PlayerNetwork Place(World world, string name, Vector3 position, float yaw, bool counter)
    {
        // With the behaviours off, the team's model and the box that goes with it have to be
        // switched on by hand below.
        var avatar = StillAvatar.Place(world, position, QuaternionMath.Euler(0f, yaw, 0f));
        avatar.GameObject.Name = name;
        avatar.firstPersonView!.SetActive(false);
        (counter ? avatar.Counter : avatar.Teror)!.SetActive(true);
        (counter ? avatar.CounterBox : avatar.C4Box)!.SetActive(true);
        return avatar;
    }
}
