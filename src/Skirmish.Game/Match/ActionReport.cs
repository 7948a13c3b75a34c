using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Match;

/// <summary>One line of the activity list or the kill feed; it stays listed while its timer runs.</summary>
public sealed class ActionReport
{
    /// <summary>Seconds a new report stays listed.</summary>
    public const float Lifetime = 15f;

    public string leftText = "";
    public string middleText = "";
    public string rightText = "";
    public Color leftTextColor;
    public Color rightTextColor;
    public float timer = Lifetime;
}
