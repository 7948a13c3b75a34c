using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Protocol;

/// <summary>A player's view identities lie in its own range, so a view travels as its folded offset from its
/// sender's range: one byte for a player's first objects.</summary>
internal static class SenderRange
{
    private const long RangeSize = INetworkObjectLink.FirstAllocatedViewId;

    public static ulong Offset(int viewId, int senderActor) => ZigZag.Fold(viewId - (senderActor * RangeSize));

    /// <summary>The actor as read, checked to be one whose range an identity can lie in.</summary>
    public static int Actor(long actor) =>
        actor is > 0 and < (int.MaxValue / RangeSize) - 1 ? (int)actor : throw new MalformedMessageException($"Actor number {actor}.");

    /// <summary>The view an offset read from the wire names, checked to be a valid identity.</summary>
    public static int ViewId(int senderActor, ulong offset)
    {
        var viewId = (senderActor * RangeSize) + ZigZag.Unfold(offset);
        return viewId is > 0 and <= int.MaxValue ? (int)viewId : throw new MalformedMessageException($"View {viewId}.");
    }
}
