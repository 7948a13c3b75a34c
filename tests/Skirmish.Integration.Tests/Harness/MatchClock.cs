using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;

namespace Skirmish.Integration.Tests.Harness;

/// <summary>
/// A stand-in for the match controller: one object per client under the fixed view identity 100, whose round
/// clock the master advances in the fixed step and streams to everyone else.
/// </summary>
public sealed class MatchClock : Component, IStreamObserver
{
    public const int ControllerViewId = 100;

    public float RoundTime { get; private set; }

    public NetworkView View => GameObject.GetComponent<NetworkView>()!;

    /// <summary>Builds the controller in a client's scene; the view comes first or last as asked.</summary>
    public static MatchClock Place(World world, bool viewFirst = false)
    {
        var controller = world.CreateObject("RoomController");
        NetworkView? view = viewFirst ? controller.AddComponent<NetworkView>() : null;
        var clock = controller.AddComponent<MatchClock>();
        view ??= controller.AddComponent<NetworkView>();
        view.ViewId = ControllerViewId;
        return clock;
    }

    public void OnStreamWrite(StateStreamWriter stream) => stream.Write(RoundTime);

    public void OnStreamRead(StateStreamReader stream, MessageInfo info) => RoundTime = stream.ReadSingle();

    protected override void FixedUpdate()
    {
        if (View.IsMine)
        {
            RoundTime += Time.FixedDeltaTime;
        }
    }
}
