using Skirmish.Platform.Gui;
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Hud;

/// <summary>
/// A retained-mode screen overlay: a tree of images, texts and groups placed in pixels from the
/// bottom-left corner at scale factor 1. It is drawn and hit-tested every frame while its component is
/// enabled on an active object; canvases with a higher sort order cover lower ones.
/// </summary>
public sealed class HudCanvas : Component
{
    public HudGroup Root { get; } = new("Canvas");

    public int SortOrder { get; set; }

    /// <summary>Font of texts that have none; null uses the backend's default font.</summary>
    public Font? Font { get; set; }

    public HudImage CreateImage(string name, HudGroup? parent = null) => (parent ?? Root).Add(new HudImage(name));

    public HudText CreateText(string name, HudGroup? parent = null) => (parent ?? Root).Add(new HudText(name) { Font = Font });

    public HudGroup CreateGroup(string name, HudGroup? parent = null) => (parent ?? Root).Add(new HudGroup(name));

    public HudElement? Find(string name) => Root.Find(name);

    protected override void OnEnable() => World.Hud.Register(this);

    protected override void OnDisable()
    {
        // A canvas whose enabling failed for want of a HUD has nothing to leave.
        if (World.Services.TryGet<HudSystem>(out var hud))
        {
            hud.Unregister(this);
        }
    }
}
