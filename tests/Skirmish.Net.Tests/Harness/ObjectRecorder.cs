/*
 * Stands in for a game's object layer by keeping a table of live views and logging the calls and
 * streams addressed to them. A message for an unknown view is rejected with false and not
 * recorded, so a recorded call also proves that its object was known at that moment.
 */
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Harness;

/// <summary>An object handler that knows the objects it was told about and records what reached them.</summary>
public sealed class ObjectRecorder : INetworkObjectHandler
{
    public SortedDictionary<int, NetworkInstantiation> Objects { get; } = [];

    /// <summary>Fixed identities this client has created locally.</summary>
    public HashSet<int> FixedViews { get; } = [];

    public List<(int ViewId, string Method, IReadOnlyList<object?> Args, MessageInfo Info)> Calls { get; } = [];

    public List<(int ViewId, IReadOnlyList<object?> Values, MessageInfo Info)> Streams { get; } = [];

    /// <summary>
    /// A second instantiation with the same id replaces the first without an error.
    /// </summary>
    public void OnInstantiate(NetworkInstantiation instantiation) => Objects[instantiation.ViewId] = instantiation;

    public bool OnDestroy(int viewId) => Objects.Remove(viewId);

    public bool OnRemoteCall(int viewId, string method, IReadOnlyList<object?> args, MessageInfo info)
    {
        if (!Knows(viewId))
        {
            return false;
        }

        Calls.Add((viewId, method, args, info));
        return true;
    }

    public bool OnStream(int viewId, IReadOnlyList<object?> values, MessageInfo info)
    {
        if (!Knows(viewId))
        {
            return false;
        }

        Streams.Add((viewId, values, info));
        return true;
    }

    /// <summary>
    /// Only instantiated objects go. Fixed views stay known, and recorded calls and streams remain
    /// for later assertions.
    /// </summary>
    public void OnRoomLeft() => Objects.Clear();

    private bool Knows(int viewId) => Objects.ContainsKey(viewId) || FixedViews.Contains(viewId);
}
