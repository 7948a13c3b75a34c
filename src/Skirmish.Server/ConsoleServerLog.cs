using System.Globalization;
using Skirmish.Net.Server;

namespace Skirmish.Server;

/// <summary>Server log lines on standard output, stamped with the UTC time.</summary>
internal sealed class ConsoleServerLog : IServerLog
{
    private readonly Lock gate = new();

    public void Info(string line)
    {
        lock (gate)
        {
            Console.WriteLine($"{DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {line}");
        }
    }
}
