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
