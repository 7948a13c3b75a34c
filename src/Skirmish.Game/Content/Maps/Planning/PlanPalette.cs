/*
 * Holds the colours MapPlanPainter draws with, so a marking and its legend swatch share one value.
 */
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Maps.Planning;

/// <summary>The colours of plan markings.</summary>
internal static class PlanPalette
{
    public static readonly Color32 Background = new(22, 26, 32);
    public static readonly Color32 Text = new(240, 240, 236);
    public static readonly Color32 TextShadow = new(0, 0, 0, 200);
    public static readonly Color32 Outline = new(0, 0, 0, 110);
    public static readonly Color32 TeamA = new(70, 150, 255);
    public static readonly Color32 TeamB = new(255, 140, 40);
    /// <summary>
    /// The low alpha lets the floors painted earlier show through the site.
    /// </summary>
    public static readonly Color32 SiteFill = new(235, 50, 50, 80);
    /// <summary>
    /// Used for the site's border, its letter and the legend swatch, so a change here keeps the
    /// three alike.
    /// </summary>
    public static readonly Color32 SiteEdge = new(255, 90, 90);
    public static readonly Color32 Zone = new(250, 230, 120, 160);
    public static readonly Color32 Ladder = new(255, 222, 40);
    public static readonly Color32 Grenade = new(80, 235, 100);
    public static readonly Color32 Water = new(40, 120, 220, 140);
    public static readonly Color32 Breakable = new(90, 50, 20, 220);
    public static readonly Color32 Camera = new(255, 255, 255, 220);
}
