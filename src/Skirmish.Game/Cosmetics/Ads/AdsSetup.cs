using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Cosmetics.Ads;

/// <summary>Gives a client world its ads: the house provider, the settings and the ads module built from them.</summary>
public static class AdsSetup
{
    public const string ModuleObjectName = "ReklamScript";

    /// <summary>Installs the house provider and the ads module; the menu's interstitial finds the settings.</summary>
    public static ReklamScript Install(World world, AdsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        var maps = world.Services.TryGet(out MapOffer? offer) ? offer.Maps : [];
        HouseAdsScreen.Install(world, new HouseCreatives(maps));
        world.Services.Set(settings);
        var holder = world.CreateObject(ModuleObjectName);
        world.DontDestroyOnLoad(holder);
        var module = holder.AddComponent<ReklamScript>();
        settings.ApplyTo(module);
        return module;
    }
}
