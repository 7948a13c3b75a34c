using System.Text;
using Skirmish.Net.Fleet;

namespace Skirmish.Server;

/// <summary>The fleet's ticket secret, from a file or the environment; never a built-in value, never the command line
/// (where every user of the machine could read it).</summary>
internal static class FleetSecret
{
    public const string Variable = "SKIRMISH_FLEET_SECRET";

    public static byte[] Read(string file)
    {
        string text;
        if (file.Length > 0)
        {
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                throw new FleetSetupException($"Cannot read the fleet secret file {file}: {error.Message}");
            }
        }
        else
        {
            text = Environment.GetEnvironmentVariable(Variable) ?? string.Empty;
        }

        var secret = Encoding.UTF8.GetBytes(text.Trim());
        return secret.Length >= FleetTickets.MinimumSecretBytes
            ? secret
            : throw new FleetSetupException(
                $"A fleet needs a secret of at least {FleetTickets.MinimumSecretBytes} bytes, the same on every server: set {Variable} or --fleet-secret-file.");
    }
}

/// <summary>The fleet cannot be joined as configured; the server does not start.</summary>
internal sealed class FleetSetupException(string message, Exception? inner = null) : Exception(message, inner);
