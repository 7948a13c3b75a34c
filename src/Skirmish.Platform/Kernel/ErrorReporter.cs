using Skirmish.Platform.Logging;

namespace Skirmish.Platform.Kernel;

/// <summary>
/// Decides what a failing component callback does: logged and swallowed so the frame goes on,
/// or, when the world is told so (tests), logged and passed on to the caller of Step.
/// </summary>
internal sealed class ErrorReporter(Log log, bool rethrow)
{
    /// <summary>Logs the failure; true means the caller should swallow it.</summary>
    public bool Report(Exception exception, string context)
    {
        log.Error($"{context}: {exception.Message}", exception);
        return !rethrow;
    }
}
