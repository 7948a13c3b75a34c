using Skirmish.Game.Content.Gui;
using Skirmish.Game.Content.Templates.Throwables;
using Skirmish.Game.Match;
using Skirmish.Game.Menu;
using Skirmish.Game.Movement;
using Skirmish.Game.Text;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The match controller's template: the controller with its network view, text table and sound sources, and
/// the spectator camera as a child, which orbits its target with its own look.
/// </summary>
public static class RoomControllerTemplate
{
    public const string SpectatorCameraName = "WelcomeCamera";
    public const string AnnouncerName = "KorvaneX";

    /// <summary>Builds the template and registers it as <see cref="MatchTemplates.RoomController"/>.</summary>
    public static GameObject Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.Templates.Create(MatchTemplates.RoomController);
        root.AddComponent<NetworkView>();
        var sound = root.AddComponent<AudioSource>();
        root.AddComponent<xmlReader>();
        root.AddComponent<OptionsSettings>().Enabled = false;
        var controller = root.AddComponent<RoomController>();
        controller.audioSource = sound;
        controller.bombDisarm = ThrowableSounds.PickUp();
        controller.DiffuseTake = ThrowableSounds.DefuseStart();
        InMatchScreens.AddTo(root);
        MatchNews.AddTo(root, world.Services.Require<GameSettings>());
        TouchLayout.AddTo(root);

        var announcer = world.CreateObject(AnnouncerName, root.Transform);
        controller.KorvaneX = announcer.AddComponent<AudioSource>();

        var cameraObject = world.CreateObject(SpectatorCameraName, root.Transform);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<FPSMouseLook>().axes = RotationAxes.MouseOrbit;
        controller.welcomeCamera = camera;
        return root;
    }
}
