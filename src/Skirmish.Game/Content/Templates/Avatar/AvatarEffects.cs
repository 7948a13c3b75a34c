/*
 * Sets up the radar and the flashbang effect on the avatar root and hands both back, so that
 * AvatarTemplate can store them in PlayerNetwork. The radar's tags and pictures are filled in once
 * here, and both components are left disabled; nothing in this class switches them on.
 */
using System.Numerics;
using Skirmish.Game.Content.Templates.Effects;
using Skirmish.Game.Effects;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>The local player's screen effects on the avatar: the radar in the top-left corner and the flashbang white-out.</summary>
internal static class AvatarEffects
{
    public static (RadarSystem Radar, FlashbangEffectScript Flashbang) AddTo(GameObject root)
    {
        var radar = root.AddComponent<RadarSystem>();
        radar.ScreenShare = 0.26f;
        radar.Scale = 0.5f;
        radar.PositionAlignment = Alignment.LeftTop;
        radar.PositionOffset = new Vector2(8f, 8f);
        radar.NavBG = RadarPictures.Background();
        radar.NavCompass = RadarPictures.Compass();
        // Slots 2, 3 and 5 are rewritten each frame by mode and team.
        radar.EnemyTag = ["C4", "C4Box", "", "", "A", "", "B"];
        // Pictures pair with EnemyTag by index, so the two arrays have seven entries each and must
        // change together: slot 0 joins "C4" to RadarBomb, and slot 4 joins "A" to RadarSiteA.
        radar.Navtexture =
        [
            RadarPictures.Square("RadarBomb", new Color32(255, 170, 40)),
            RadarPictures.Square("RadarDroppedBomb", new Color32(255, 215, 90), 10),
            RadarPictures.Dot("RadarEnemy", new Color32(235, 60, 50)),
            RadarPictures.Dot("RadarTeammate", new Color32(90, 200, 255)),
            RadarPictures.Square("RadarSiteA", new Color32(240, 240, 240, 120), 16),
            RadarPictures.Square("RadarBombMark", new Color32(255, 170, 40), 10),
            RadarPictures.Square("RadarSiteB", new Color32(240, 240, 240, 120), 16),
        ];
        // The template is copied for each spawned player, while the radar serves only the local
        // one, so it must not start out enabled.
        radar.Enabled = false;

        var flashbang = root.AddComponent<FlashbangEffectScript>();
        flashbang.FlashBang = EffectSounds.Ringing();
        flashbang.Enabled = false;
        return (radar, flashbang);
    }
}
