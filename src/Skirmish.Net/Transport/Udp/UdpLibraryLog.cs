using System.Globalization;
using LiteNetLib;

namespace Skirmish.Net.Transport.Udp;

/// <summary>The UDP library's own messages, written to our log at most once a second with a count of those held
/// back, so garbage datagrams cannot flood the log one line each. Called from the library's threads.</summary>
public sealed class UdpLibraryLog : INetLogger
{
    private readonly Action<string> write;
    private readonly Func<double> now;
    private readonly Lock gate = new();
    private double lastLine = double.NegativeInfinity;
    private int heldBack;

    private UdpLibraryLog(Action<string> write, Func<double> now)
    {
        this.write = write;
        this.now = now;
    }

    /// <summary>Sends the library's messages to <paramref name="write"/>. The library keeps one logger for the
    /// whole process, so the last caller's log receives them.</summary>
    public static void RouteTo(Action<string> write, Func<double> now) => NetDebug.Logger = new UdpLibraryLog(write, now);

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        string? line = null;
        lock (gate)
        {
            var time = now();
            if (time - lastLine < 1)
            {
                heldBack++;
                return;
            }

            var message = Format(str, args);
            line = heldBack == 0 ? $"udp {level}: {message}" : $"udp {level}: {message} (and {heldBack} more in the last second)";
            lastLine = time;
            heldBack = 0;
        }

        write(line);
    }

    private static string Format(string text, object[] args)
    {
        try
        {
            return args.Length == 0 ? text : string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}
