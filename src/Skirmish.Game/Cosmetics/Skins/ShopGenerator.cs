using Skirmish.Platform.Hud;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Cosmetics.Skins;

/// <summary>
/// The skin screen's pages: the tab buttons show one page at a time in the scroll view, together with the
/// page's model previews; the back control covers the screen and returns to the main menu.
/// </summary>
public sealed class ShopGenerator : GameBehaviour
{
    public const string MainMenuScene = "MainMenu";

    private static readonly Color TabIdle = new(0.16f, 0.2f, 0.26f, 1f);
    private static readonly Color TabLit = new(0.3f, 0.46f, 0.62f, 1f);

    /// <summary>The scroll view that holds the page being shown.</summary>
    public HudGroup? rectScroll;

    /// <summary>The pages, one UI group each.</summary>
    public List<HudGroup?> menus = [];

    /// <summary>The 3D previews of each page, shown with it.</summary>
    public List<GameObject?> previews = [];

    /// <summary>Each page's tab background, lit while its page shows.</summary>
    public List<HudImage?> tabs = [];

    /// <summary>The page shown when the screen starts.</summary>
    public int firstPage;

    /// <summary>Covers the screen while the menu loads; hidden when the screen starts.</summary>
    public HudGroup? coverPanel;

    protected override void Start()
    {
        if (coverPanel is not null)
        {
            coverPanel.Visible = false;
        }
        setMenuActive(firstPage);
    }

    public void setMenuActive(int a)
    {
        foreach (HudGroup? page in menus)
        {
            if (page is not null)
            {
                page.Visible = false;
            }
        }
        foreach (GameObject? preview in previews)
        {
            preview?.SetActive(false);
        }
        for (int tab = 0; tab < tabs.Count; tab++)
        {
            if (tabs[tab] is { } background)
            {
                background.Color = tab == a ? TabLit : TabIdle;
            }
        }

        if (a < 0 || a >= menus.Count || menus[a] is not { } shown)
        {
            return;
        }
        if (rectScroll is not null)
        {
            if (shown.Parent != rectScroll)
            {
                rectScroll.Add(shown);
            }
            rectScroll.ScrollOffset = default;
        }
        shown.Visible = true;
        if (a < previews.Count)
        {
            previews[a]?.SetActive(true);
        }
    }

    /// <summary>The back control: cover the screen and start a fresh main menu.</summary>
    public void Back()
    {
        if (coverPanel is not null)
        {
            coverPanel.Visible = true;
        }
        if (World.Scenes.IsRegistered(MainMenuScene))
        {
            World.Scenes.Load(MainMenuScene);
        }
    }
}
