using Skirmish.Game.Effects;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Templates.Effects;

/// <summary>Gives a blast effect template the flash of light an explosion throws on its surroundings.</summary>
public static class ExplosionFlash
{
    /// <summary>A point light of the given reach, off until the blast's <see cref="ExplosionScript"/> flashes it;
    /// the blast keeps its own sound, so the script is given none.</summary>
    public static ExplosionScript AddTo(GameObject blast, float reach, float lifetime)
    {
        ArgumentNullException.ThrowIfNull(blast);
        var light = blast.World.CreateObject("Flash", blast.Transform).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = reach;
        light.Intensity = 4f;
        light.Color = new Color(1f, 0.78f, 0.45f);
        light.Enabled = false;
        var explosion = blast.AddComponent<ExplosionScript>();
        explosion.lightFlash = light;
        explosion.lightDuration = 0.05f;
        explosion.despawnTime = lifetime;
        return explosion;
    }
}
