using System.Numerics;
using Skirmish.Platform.Display;
using Skirmish.Platform.Hud;

namespace Skirmish.Game.Cosmetics.Skins;

/// <summary>Keeps the skin screen's content in the middle of the window as it is resized.</summary>
public sealed class ShopLayout : GameBehaviour
{
    public HudGroup? content;

    protected override void Update()
    {
        if (content is not null)
        {
            content.Position = new Vector2(World.Presentation.Screen.Width / 2f, World.Presentation.Screen.Height / 2f);
        }
    }
}
