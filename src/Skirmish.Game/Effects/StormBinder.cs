using Skirmish.Game.Content.Maps.Building;
using Skirmish.Game.Content.Templates.Effects;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Effects;

/// <summary>Gives a map's thunderstorm light its <see cref="LightningScript"/>, with a bolt picture in the sky
/// and a thunder source.</summary>
public sealed class StormBinder : IMapComponentBinder
{
    public const string StormName = "Thunderstorm";

    public void BindThunderstorm(GameObject flashLight)
    {
        ArgumentNullException.ThrowIfNull(flashLight);
        var world = flashLight.World;
        var storm = world.CreateObject(StormName);
        var lightning = storm.AddComponent<LightningScript>();
        lightning.lightObject = flashLight.GetComponent<Light>();
        // The flash comes from high above onto pale quays: stronger than this whites them out.
        (lightning.minIntensity, lightning.maxIntensity) = (0.5f, 1.2f);

        var thunder = storm.AddComponent<AudioSource>();
        thunder.Clip = EffectSounds.Thunder();
        thunder.Volume = 0.8f;
        lightning.lightningSound = thunder;

        var bolt = world.CreateObject("LightningBolt", storm.Transform).AddComponent<SpriteRenderer>();
        lightning.lightningSprites = StormPictures.Bolts();
        bolt.Sprite = lightning.lightningSprites[0];
        bolt.Enabled = false;
        lightning.lightningSpriteRenderer = bolt;
    }
}
