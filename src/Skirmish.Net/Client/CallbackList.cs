/*
 * Keeps callback targets in registration order, each at most once, and passes notifications to
 * them one after another on the caller's thread.
 */
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Client;

/// <summary>Registered callback targets; each notification goes to a snapshot, so targets may register or
/// unregister from inside a callback.</summary>
internal sealed class CallbackList(Action<Exception>? onHandlerError)
{
    private readonly List<INetworkCallbacks> targets = [];

    public void Add(INetworkCallbacks target)
    {
        if (!targets.Contains(target))
        {
            targets.Add(target);
        }
    }

    public void Remove(INetworkCallbacks target) => targets.Remove(target);

    public void Raise(Action<INetworkCallbacks> notification)
    {
        // Because of the copy, a target removed during a round is still notified in it, and one
        // added waits for the next.
        foreach (var target in targets.ToArray())
        {
            if (onHandlerError is null)
            {
                // Without an error handler, an exception ends the round and later targets miss it.
                notification(target);
                continue;
            }

            try
            {
                notification(target);
            }
            catch (Exception exception)
            {
                onHandlerError(exception);
            }
        }
    }
}
