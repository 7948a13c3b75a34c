using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Cosmetics.Ads;
using Skirmish.Game.Hud;
using Skirmish.Game.Menu;
using Skirmish.Game.Text;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The main-menu scene: one object carrying the menu, its text table, its click source and the options
/// window, over a camera that clears the screen behind the windows.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const string MenuObjectName = "ConnectMenu";

    /// <summary>Registers the scene at the main menu's build index, offering <paramref name="maps"/> (the world's map offer when absent).</summary>
    public static void Register(World world, IReadOnlyList<AvailableMaps>? maps = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var background = MenuBackground();
        world.Scenes.Register(Name, Match.MatchSetup.MainMenuBuildIndex, w => Build(w, maps ?? OfferedMaps(w), background));
    }

    private static IReadOnlyList<AvailableMaps> OfferedMaps(World world) =>
        world.Services.TryGet(out MapOffer? offer) ? offer.Maps : [];

    private static void Build(World world, IReadOnlyList<AvailableMaps> maps, Texture2D background)
    {
        var cameraObject = world.CreateObject("MenuCamera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.08f, 0.1f, 0.13f, 1f);

        var holder = world.CreateObject(MenuObjectName);
        holder.AddComponent<SetupGUIStyles>();
        holder.AddComponent<xmlReader>();
        holder.AddComponent<AudioSource>();
        holder.AddComponent<OptionsSettings>().Enabled = false;
        holder.AddComponent<MenuInterstitial>();
        var menu = holder.AddComponent<ConnectMenu>();
        menu.availableMaps = [.. maps];
        menu.background = background;
    }

    // A dusk sky over a dark horizon, generated so the menu needs no picture files.
    private static Texture2D MenuBackground() =>
        Texture2D.Generate(64, 64, "MenuBackground", (x, y) =>
        {
            float t = y / 63f;
            float glow = MathF.Max(0f, 1f - MathF.Abs(t - 0.62f) * 4f);
            byte r = (byte)(18 + 60 * t + 70 * glow), g = (byte)(22 + 40 * t + 35 * glow), b = (byte)(34 + 30 * t + 10 * glow);
            return new Color32(r, g, b, 255);
        });
}
