using Skirmish.Platform.Rendering;
using System.Numerics;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Display;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Maps.Building;

/// <summary>
/// Objects every match scene has whatever the map: the flashbang's white screen (a canvas over everything
/// whose root opacity group starts clear) and the audio source its ringing plays on.
/// </summary>
internal static class MatchSceneFixtures
{
    /// <summary>Above every other canvas.</summary>
    public const int FlashSortOrder = 1000;

    public static void Add(World world)
    {
        GameObject audio = world.CreateObject(MapNames.FlashAudio);
        audio.AddComponent<AudioSource>();

        GameObject flash = world.CreateObject(MapNames.FlashOverlay);
        flash.Layer = HudElement.InterfaceLayer;
        var canvas = flash.AddComponent<HudCanvas>();
        canvas.SortOrder = FlashSortOrder;
        canvas.Root.Alpha = 0f;
        IScreen screen = world.Presentation.Screen;
        HudImage white = canvas.CreateImage(MapNames.FlashOverlay + "Image");
        white.Color = Color.White;
        white.Pivot = Vector2.Zero;
        white.Size = new Vector2(screen.Width, screen.Height);
        white.Interactable = false;
    }
}
