using Skirmish.Platform.Hud;

namespace Skirmish.Game.Hud;

/// <summary>One HUD line: its text and a dark copy one pixel right and down behind it, so it reads on any background.</summary>
public sealed class ActionReports
{
    public HudText? mainText;
    public HudText? textShadow;

    /// <summary>Writes both copies.</summary>
    public void Show(string text)
    {
        if (mainText is not null)
        {
            mainText.Text = text;
        }
        if (textShadow is not null)
        {
            textShadow.Text = text;
        }
    }

    public string Text => mainText?.Text ?? "";
}
