namespace Skirmish.Game.Content.Maps.Planning;

/// <summary>How big a plan picture is and what it shows besides the map.</summary>
public sealed record PlanStyle(int Width, int Height, bool ShowLegend, bool ShowLabels)
{
    /// <summary>A reviewer's plan: labels, a legend and a scale bar.</summary>
    public static PlanStyle Plan(int width = 1600, int height = 1200) => new(width, height, ShowLegend: true, ShowLabels: true);

    /// <summary>The menu's map picture (drawn at 350 × 175).</summary>
    public static PlanStyle Preview { get; } = new(350, 175, ShowLegend: false, ShowLabels: false);
}
