using System.Numerics;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Player;

// Remote calls that travel through the avatar. Those the weapons handle are received here and handed on,
// so the network only ever looks for handlers on the avatar's root.
public sealed partial class PlayerNetwork
{
    /// <summary>Name of a dropped bomb box in the scene: the copy of the "C4Box" template.</summary>
    public const string DroppedBombName = "C4Box(Clone)";

    /// <summary>Has the other clients replay one shot of the local weapon.</summary>
    public void FireSingleRemote() => View.RemoteCall(RemoteCalls.FireRemoteRPC, RemoteCallTarget.Others);

    /// <summary>Has the other clients show the local weapon's reload.</summary>
    public void DoReload() => View.RemoteCall(RemoteCalls.DoReloadRemote, RemoteCallTarget.Others);

    /// <summary>The local player has defused the bomb.</summary>
    public void DiffuseC4() => View.RemoteCall(RemoteCalls.DiffuseC4Now, RemoteCallTarget.All);

    /// <summary>Announces a bomb round won by team A.</summary>
    public void WonCounter() => View.RemoteCall(RemoteCalls.WonCT, RemoteCallTarget.All);

    /// <summary>Announces a bomb round won by team B.</summary>
    public void WonTeror() => View.RemoteCall(RemoteCalls.WonT, RemoteCallTarget.All);

    [RemoteCall]
    public void FireRemoteRPC() => ForwardFireRemote();

    [RemoteCall]
    public void FireRemoteRPCC4Fire() => ForwardFireRemoteC4();

    [RemoteCall]
    public void FireRemoteRPCC4Idle() => ForwardIdleRemoteC4();

    [RemoteCall]
    public void DoReloadRemote() => ForwardReload();

    [RemoteCall]
    public void DiffuseC4Now() => GameSettings.C4Diffuse = true;

    [RemoteCall]
    public void WonCT() => GameSettings.WinTeam = GameSettings.teamAName;

    [RemoteCall]
    public void WonT() => GameSettings.WinTeam = GameSettings.teamBName;

    /// <summary>The dead carrier's bomb falls: an older dropped bomb goes and a new one is thrown from the
    /// avatar's throw point.</summary>
    [RemoteCall]
    public void BoxC4Fire()
    {
        // Every client announces the drop, so several boxes may arrive in one frame: only the last one stays.
        foreach (var previous in World.FindAllWithTag(Content.Templates.Avatar.DroppedBombTemplate.Tag).Where(box => box.Name == DroppedBombName))
        {
            World.Destroy(previous);
        }

        if (C4Box4 is not { } template)
        {
            return;
        }

        var from = ThrowPoint ?? Transform;
        var box = World.Instantiate(template, from.Position, from.Rotation);
        box.SetActive(true);
        box.GetComponent<Rigidbody>()?.AddRelativeForce(new Vector3(0f, UpwardThrowForce, ForwardThrowForce), ForceMode.Impulse);
    }
}
