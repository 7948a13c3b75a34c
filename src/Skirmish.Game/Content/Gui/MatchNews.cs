using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Content.Gui;

/// <summary>Puts the chat, kill feed and banners on the match controller's template, with generated pictures and announcer calls made when first needed.</summary>
public static class MatchNews
{
    public static void AddTo(GameObject controllerTemplate, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(controllerTemplate);
        controllerTemplate.AddComponent<MultiplayerChat>().content = new MatchNewsContent(settings);
    }
}
