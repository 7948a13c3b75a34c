using System.Globalization;
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Hud;

public sealed partial class RoomUI
{
    /// <summary>How much the cross closes in while the avatar stands still.</summary>
    private const float StillTightening = 2f;

    private readonly Vector2[] crosshairBarSizes = new Vector2[8];
    private HudImage[] scopeSides = [];

    private void ShowWeaponText()
    {
        var weapon = CurrentWeapon;
        Set(weaponAndAmmoText, weapon?.wSettings is { } entry
            ? entry.bulletsPerClip.ToString(CultureInfo.InvariantCulture) + " / " + entry.reserveBullets.ToString(CultureInfo.InvariantCulture)
              + " " + (weapon.weaponName.Length > 0 ? weapon.weaponName : weapon.Name)
            : "");
    }

    /// <summary>
    /// The cross shows while not aiming with a weapon that has one; its bars sit the controller's spread gap
    /// from the centre, 2 pixels closer while the avatar stands still.
    /// </summary>
    private void ShowCrosshair(GameSettings settings, PlayerNetwork avatar)
    {
        if (crosshairRoot is null || Layout is null)
        {
            return;
        }
        var weapon = CurrentWeapon;
        bool shown = settings.currentFOV == settings.defaultFOV && weapon?.wSettings?.fireType is { } kind
            && kind is not (FireType.SniperRifle or FireType.SniperRifleAuto or FireType.C4);
        crosshairRoot.Visible = shown;
        if (!shown)
        {
            return;
        }
        var centre = Layout.Pixels / 2f;
        float gap = Layout.ToPixels(rc!.distance);
        float still = avatar.fpsController?.isMoving == true ? 0f : Layout.ToPixels(StillTightening);
        ReadOnlySpan<Vector2> places =
        [
            new(centre.X, centre.Y - still + gap),
            new(centre.X, centre.Y + still - gap),
            new(centre.X + still - gap, centre.Y),
            new(centre.X - still + gap, centre.Y),
        ];
        for (int i = 0; i < crosshairSet.Length; i++)
        {
            crosshairSet[i].Position = places[i % 4];
            crosshairSet[i].Size = Layout.ToPixels(crosshairBarSizes[i]);
        }
    }

    /// <summary>Shows the weapon's scope picture over the whole screen height when the aim puts one up.</summary>
    private void ShowScope(GameSettings settings)
    {
        if (sniperScope is null || Layout is null || settings.currentScopeTexture == scopeTextureTmp)
        {
            return;
        }
        scopeTextureTmp = settings.currentScopeTexture;
        if (scopeTextureTmp is { } scope)
        {
            scopeTextureRatio = scope.Width / scope.Height;
            float height = Layout.Pixels.Y;
            sniperScope.Sprite = scope;
            sniperScope.Size = new Vector2(scopeTextureRatio * height, height);
            sniperScope.Position = Layout.Pixels / 2f;
            sniperScope.Visible = true;
            var side = new Vector2(MathF.Max(0f, (Layout.Pixels.X - sniperScope.Size.X) / 2f) + 1f, height);
            foreach (var curtain in scopeSides)
            {
                curtain.Size = side;
                curtain.Visible = true;
            }
        }
        else
        {
            HideScope();
        }
    }

    private void HideScope()
    {
        if (sniperScope is not null)
        {
            sniperScope.Visible = false;
        }
        foreach (var curtain in scopeSides)
        {
            curtain.Visible = false;
        }
        // Shown again at once if the aim still holds a scope when the avatar lives again.
        scopeTextureTmp = null;
    }

    /// <summary>While the controller's hit fade runs: the red overlay and the markers of the sides hit; cleared the frame after.</summary>
    private void ShowHitIndicator()
    {
        var controller = rc!;
        if (controller.doingHitDetector)
        {
            if (redScreen is not null && Layout is not null)
            {
                redScreen.Size = Layout.Pixels;
                redScreen.Position = Layout.Pixels / 2f;
                redScreen.Color = Color.Red.WithAlpha(controller.redScreenFade / 7f);
            }
            ReadOnlySpan<float> fades = [controller.hitTopFade, controller.hitBottomFade, controller.hitLeftFade, controller.hitRightFade];
            for (int i = 0; i < hitDetectorSet.Length && i < fades.Length; i++)
            {
                hitDetectorSet[i].Color = Color.White.WithAlpha(fades[i]);
            }
            previousHitDetector = true;
        }
        else if (previousHitDetector)
        {
            if (redScreen is not null)
            {
                redScreen.Color = redScreen.Color.WithAlpha(0f);
            }
            foreach (var marker in hitDetectorSet)
            {
                marker.Color = marker.Color.WithAlpha(0f);
            }
            previousHitDetector = false;
        }
    }
}
