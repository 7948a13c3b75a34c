/*
 * Builds the Harbor map into a world that already holds the viewer's stage, sets a camera at eye
 * height over the first team A spawn and retimes the lightning. Show returns null on success, or a
 * message when the map has no document to build from. It needs a preference store among the
 * world's services, and it finds the spawn and the storm by object name after the build.
 */
using System.Numerics;
using Skirmish.Game.Content.Maps.Building;
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Game.Content.Materials;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Effects;
using Skirmish.Game.Text;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;

namespace Skirmish.Tools.Avatar;

/// <summary>
/// Harbor's thunderstorm as a player at the team A spawn sees it. The strikes come quickly and their flashes
/// last long here, so that a still picture catches one.
/// </summary>
public static class StormViewer
{
    public const string Move = "storm";
    private const string Watcher = "Watcher";

    public static string? Show(World world)
    {
        var materials = new MaterialLibrary();
        var entry = new MapCatalog(new EmbeddedMapSource(), materials, WalkerProfile.Avatar).Entries.FirstOrDefault(e => e.MapName == "Harbor");
        if (entry?.Document is not { } document)
        {
            return "Harbor cannot be built.";
        }

        // The stage's own floor is hidden before the map is built, while the name can only find
        // that one.
        world.Find("Floor")?.SetActive(false);
        new MapSceneBuilder(materials, new StormBinder()).Build(world, document);
        world.Services.Require<IPreferenceStore>().Set(StoredPreferences.JoinPlayerName, Watcher);
        var spawn = world.Find($"{MapNames.SpawnPointsNormal}/{MapNames.TeamANormalPrefix}1");
        var player = world.CreateObject(Watcher);
        // Without the spawn point the player stands at the origin.
        player.Transform.Position = spawn?.Transform.Position ?? Vector3.Zero;
        var view = world.CreateObject(AvatarTemplate.FirstPersonViewName, player.Transform);
        view.Transform.LocalPosition = new Vector3(0f, AvatarTemplate.EyeHeight, 0f);
        var eye = world.CreateObject(AvatarTemplate.CameraName, view.Transform);
        eye.Tag = Camera.MainCameraTag;
        // The negative pitch tilts the view up towards the sky.
        eye.Transform.Rotation = QuaternionMath.Euler(-12f, 0f, 0f);
        eye.AddComponent<Camera>().FieldOfView = 70f;

        // Equal minimum and maximum make each delay a fixed length instead of a random one.
        if (world.Find(StormBinder.StormName)?.GetComponent<LightningScript>() is { } storm)
        {
            (storm.lightDuration, storm.minFlashDelay, storm.maxFlashDelay, storm.minDelay, storm.maxDelay) = (0.6f, 0.1f, 0.1f, 0.2f, 0.2f);
        }

        return null;
    }
}
