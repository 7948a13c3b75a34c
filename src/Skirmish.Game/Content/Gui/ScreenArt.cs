using Skirmish.Platform.Audio;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Gui;

/// <summary>
/// The generated pictures and sounds of the in-match screens, drawn once per process on first use and shared by every
/// world, like the shipped weapon catalogue: they are content, never changed after drawing.
/// </summary>
public sealed class ScreenArt
{
    private static readonly Lazy<ScreenArt> Instance = new(() => new ScreenArt());

    private ScreenArt()
    {
    }

    public static ScreenArt Shared => Instance.Value;

    public HudSprites Hud { get; } = new();

    public Texture2D CloseIcon { get; } = GuiSkinArt.CloseIcon(hover: false);

    public Texture2D CloseIconHover { get; } = GuiSkinArt.CloseIcon(hover: true);

    public Texture2D Counter { get; } = TeamPictures.Counter();

    public Texture2D Teror { get; } = TeamPictures.Teror();

    public Texture2D LeavingBackground { get; } = TeamPictures.LeavingBackground();

    public AudioClip Click { get; } = ScreenSounds.Click();

    public AudioClip CashRegister { get; } = ScreenSounds.CashRegister();

    /// <summary>Weapon side views, drawn when the buy menu first shows each.</summary>
    public WeaponPreviews Previews { get; } = new();
}
