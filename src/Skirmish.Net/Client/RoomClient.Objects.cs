/*
 * Hands out view ids and sends object messages and the state stream for the current room; without
 * a room the sends do nothing. A streaming caller asks TryBeginStreamTick whether a tick is due,
 * then gives its entries to SendStream, which also acknowledges the newest batch received.
 * AcknowledgeStream, run at the end of Update, covers the clients that have not streamed lately.
 */
using System.Numerics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Client;

/// <summary>Networked objects: view identities, instantiation, removal, remote calls and the state stream.</summary>
public sealed partial class RoomClient
{
    public int AllocateViewId()
    {
        // Each actor owns its own block of numbers, so clients can allocate without asking the
        // server. If the constant were 1000, actor 3 would get 3001 to 3999, lowest free first.
        var first = (room?.LocalPlayer.ActorNumber ?? throw new InvalidOperationException("View identities exist only in a room."))
            * INetworkObjectLink.FirstAllocatedViewId;
        for (var viewId = first + 1; viewId < first + INetworkObjectLink.FirstAllocatedViewId; viewId++)
        {
            if (usedViewIds.Add(viewId))
            {
                return viewId;
            }
        }

        throw new InvalidOperationException("The local player has used up its view identities.");
    }

    public void ReleaseViewId(int viewId) => usedViewIds.Remove(viewId);

    public void SendInstantiate(int viewId, string templateName, Vector3 position, Quaternion rotation, IReadOnlyList<object?> data)
    {
        if (room is not null)
        {
            ClientToServer.WriteInstantiate(Begin(), viewId, templateName, position, rotation, data);
            SendReliable();
        }
    }

    public void SendDestroy(int viewId)
    {
        if (room is not null)
        {
            ClientToServer.WriteDestroy(Begin(), viewId);
            SendReliable();
        }
    }

    public void SendRemoteCall(int viewId, string method, RemoteCallTarget target, IReadOnlyList<object?> args)
    {
        if (room is not null)
        {
            ClientToServer.WriteRemoteCall(Begin(), viewId, method, target, ServerTime, args);
            SendReliable();
        }
    }

    public bool TryBeginStreamTick()
    {
        var now = clock.Now;
        if (room is null || now < nextStreamTick)
        {
            return false;
        }

        // At 20 ticks a second, a tick due at 10.00 but taken at 10.02 sets the next to 10.05,
        // keeping the rate. After a stall until 12.00 the next is due at 12.00, so missed ticks do
        // not pile up.
        nextStreamTick = Math.Max(nextStreamTick + 1.0 / Math.Max(1, StreamTickRate), now);
        return true;
    }

    public void SendStream(IReadOnlyList<StreamEntry> entries)
    {
        if (room is not null && entries.Count > 0)
        {
            ClientToServer.WriteStream(Begin(), ServerTime, streamHistory.Newest, entries);
            transport.Send(writer.WrittenSpan, Delivery.UnreliableSequenced);
            streamHistory.Acknowledged();
            lastStreamSent = clock.Now;
        }
    }

    /// <summary>A client that streams nothing itself still tells the server, at most once a tick, which batch it
    /// has, so that it too gets changes rather than whole states.</summary>
    private void AcknowledgeStream(double now)
    {
        var period = 1.0 / Math.Max(1, StreamTickRate);
        // At 20 ticks a second this waits until 75 ms after the last stream, as a streaming client
        // acknowledges there.
        if (room is null || !streamHistory.HasUnacknowledged || now - lastStreamSent < 1.5 * period || now < nextStreamAck)
        {
            return;
        }

        nextStreamAck = now + period;
        ClientToServer.WriteStreamAck(Begin(), streamHistory.Newest);
        transport.Send(writer.WrittenSpan, Delivery.UnreliableSequenced);
        streamHistory.Acknowledged();
    }

    public void Flush() => transport.Flush();
}
