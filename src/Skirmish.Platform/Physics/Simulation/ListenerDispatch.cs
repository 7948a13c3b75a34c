using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Physics.Simulation;

/// <summary>
/// Calls one physics callback on every listening component of a collider's object. A listener that
/// throws is reported through the world's error policy and the others are still called.
/// </summary>
internal sealed class ListenerDispatch(Func<Exception, string, bool> reportError)
{
    public void Notify<TListener>(Collider self, string callbackName, Action<TListener> callback)
        where TListener : class
    {
        var gameObject = self.GameObject;
        if (gameObject.IsDestroyed || !gameObject.ActiveInHierarchy)
        {
            return;
        }

        foreach (var listener in gameObject.GetComponents<TListener>())
        {
            if (listener is Component { IsDestroyed: true })
            {
                continue;
            }

            try
            {
                callback(listener);
            }
            catch (Exception exception) when (reportError(exception, $"{callbackName} of '{listener.GetType().Name}' on '{gameObject.Name}' failed"))
            {
                // Reported; the other listeners are still called.
            }
        }
    }
}
