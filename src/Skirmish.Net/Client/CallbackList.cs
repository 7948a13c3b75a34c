using Skirmish.Platform.Networking;

namespace Skirmish.Net.Client;

/// <summary>Registered callback targets; each notification goes to a snapshot, so targets may register or
/// unregister from inside a callback.</summary>
internal sealed class CallbackList(Action<Exception>? onHandlerError)
{
    private readonly List<INetworkCallbacks> _targets = [];

    public void Add(INetworkCallbacks target)
    {
        if (!_targets.Contains(target))
        {
            _targets.Add(target);
        }
    }

    public void Remove(INetworkCallbacks target) => _targets.Remove(target);

    public void Raise(Action<INetworkCallbacks> notification)
    {
        foreach (var target in _targets.ToArray())
        {
            if (onHandlerError is null)
            {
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
