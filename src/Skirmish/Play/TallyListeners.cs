using Skirmish.Game.Weapons.Bomb;
using Skirmish.Game.Weapons.Throwables;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;

namespace Skirmish.Play;

/// <summary>On every avatar copy of the watching client: hears the avatar's calls beside the game's own handlers.</summary>
internal sealed class AvatarTally : Component
{
    private MatchTally Tally => World.Services.Require<MatchTally>();

    [RemoteCall]
    public void FireRemoteRPC() => Tally.CountShot();

    [RemoteCall]
    public void DoReloadRemote() => Tally.CountReload();

    [RemoteCall]
    public void DamageRemote(int[] values, int _) => Tally.CountDamage(values);

    [RemoteCall]
    public void KillPlayer(int _) => Tally.CountDeath();
}

/// <summary>On the watching client's match controller: hears the kill feed.</summary>
internal sealed class ControllerTally : Component
{
    [RemoteCall]
    public void PostActivityRemoteWeapons(string leftText, string middleText, string rightText, int leftColorRef, int rightColorRef) =>
        World.Services.Require<MatchTally>().CountKillReport(middleText, rightText, leftColorRef);
}

/// <summary>On the watching client's planted bombs and thrown grenades: counts plants, their ends and throws.</summary>
internal sealed class BombTally : Component
{
    private bool ended;

    private MatchTally Tally => World.Services.Require<MatchTally>();

    public static void AttachTo(World observer)
    {
        observer.Templates.Get(C4.TemplateName).AddComponent<BombTally>();
        foreach (string thrown in new[] { Grenade.TemplateName, FlashBang.TemplateName, Smoke.TemplateName })
        {
            observer.Templates.Get(thrown).AddComponent<ThrowTally>();
        }
    }

    protected override void Start() => Tally.CountPlant();

    // A second master may repeat the end of a bomb that the first one already ended.
    [RemoteCall]
    public void Explode() => End(Tally.CountExplosion);

    [RemoteCall]
    public void Difuse2() => End(Tally.CountDefuse);

    private void End(Action count)
    {
        if (!ended)
        {
            ended = true;
            count();
        }
    }
}

/// <summary>On the watching client's copy of each thrown grenade, flashbang or smoke grenade.</summary>
internal sealed class ThrowTally : Component
{
    protected override void Start() => World.Services.Require<MatchTally>().CountGrenade();
}
