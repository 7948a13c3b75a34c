using Skirmish.Game.Controls.Touch;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Content.Gui;

/// <summary>Puts the touch controls with their pictures on the match controller's template, beside the HUD they draw on.</summary>
public static class TouchLayout
{
    public static void AddTo(GameObject controllerTemplate)
    {
        ArgumentNullException.ThrowIfNull(controllerTemplate);
        TouchSprites.Dress(controllerTemplate.AddComponent<TouchControls>());
    }
}
