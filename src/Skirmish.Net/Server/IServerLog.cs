/*
 * Receives log lines one string at a time; NullServerLog discards them.
 */
namespace Skirmish.Net.Server;

public interface IServerLog
{
    void Info(string line);
}

public sealed class NullServerLog : IServerLog
{
    public void Info(string line)
    {
    }
}
