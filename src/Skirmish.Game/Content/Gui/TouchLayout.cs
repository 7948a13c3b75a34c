using Skirmish.Game.Controls.Touch;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Content.Gui;

/// <summary>Puts the touch controls on the match controller's template, beside the HUD they draw on; their pictures are drawn when they are first shown.</summary>
public static class TouchLayout
{
    public static void AddTo(GameObject controllerTemplate)
    {
        ArgumentNullException.ThrowIfNull(controllerTemplate);
        controllerTemplate.AddComponent<TouchControls>().art = new TouchSprites();
    }
}
