/*
 * Checks the fleet settings in Prepare, before any connection is made, and connects to the
 * directory in Join, which needs the server's port. Bad settings and a failed connection both
 * surface as FleetSetupException. The object owns the directory connection from Join until
 * Dispose.
 */
using System.Globalization;
using System.Net;
using Skirmish.Net.Fleet;
using Skirmish.Net.Server;
using StackExchange.Redis;

namespace Skirmish.Server;

/// <summary>Joins the Redis directory once the port is known, and leaves it when the server stops.</summary>
internal sealed class FleetJoin(string url, string advertise, string prefix, IPAddress bindAddress, FleetTickets tickets, IServerLog log) : IDisposable
{
    private RedisLobbyDirectory? directory;
    private string advertised = string.Empty;

    public static FleetJoin Prepare(string url, string advertise, string prefix, IPAddress bindAddress, string secretFile, IServerLog log)
    {
        try
        {
            // Called only for its FormatException; the endpoint it returns is not kept.
            RedisDirectoryOptions.EndpointOf(url);
        }
        catch (FormatException error)
        {
            throw new FleetSetupException(error.Message);
        }

        // Empty is allowed, as Join then builds the address itself. Host names do not parse as IP
        // endpoints, so a colon is enough for them: myhost:5055 passes, myhost does not.
        if (advertise.Length > 0 && !IPEndPoint.TryParse(advertise, out _) && !advertise.Contains(':', StringComparison.Ordinal))
        {
            throw new FleetSetupException($"--advertise wants HOST:PORT, not {advertise}");
        }

        if (prefix.Length == 0 || prefix.Any(char.IsWhiteSpace))
        {
            throw new FleetSetupException($"--directory-prefix wants a word without spaces, not '{prefix}'");
        }

        return new FleetJoin(url, advertise, prefix, bindAddress, new FleetTickets(FleetSecret.Read(secretFile)), log);
    }

    public ServerFleet Join(int port)
    {
        var host = bindAddress.Equals(IPAddress.Any) || bindAddress.Equals(IPAddress.IPv6Any) ? "127.0.0.1" : bindAddress.ToString();
        advertised = advertise.Length > 0 ? advertise : string.Create(CultureInfo.InvariantCulture, $"{host}:{port}");
        try
        {
            directory = RedisLobbyDirectory.Connect(url, advertised, log, new RedisDirectoryOptions
            {
                KeyPrefix = prefix,
                Password = Environment.GetEnvironmentVariable("SKIRMISH_REDIS_PASSWORD"),
            });
        }
        catch (RedisException error)
        {
            throw new FleetSetupException($"Cannot reach the lobby directory at {url}: {error.Message}", error);
        }

        return new ServerFleet(directory, tickets, advertised);
    }

    public string Describe() => $"{directory?.Description} as process '{directory?.ProcessId}', reached at {advertised}";

    /// <summary>
    /// Does nothing if Join was not called or did not connect.
    /// </summary>
    public void Dispose() => directory?.Dispose();
}
