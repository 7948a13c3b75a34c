using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using Skirmish.Net.Fleet;
using Skirmish.Net.Server;
using Skirmish.Net.Transport.Udp;

namespace Skirmish.Net.Hosting;

/// <summary>One server process as several room servers (shards), each on its own thread and port, sharing one
/// lobby in memory. Clients enter through the first shard's port and are sent on, with a ticket, to the shard that
/// holds their room, so one process uses as many cores as it has shards. One shard is a lone server.</summary>
public sealed class ShardedServerHost : IDisposable
{
    private readonly List<UdpServerHost> shards = [];
    private readonly List<ILobbyDirectory> directories = [];

    /// <param name="port">The entry shard's port; the others take the ports after it (any free ones when 0).</param>
    /// <param name="advertisedHost">The host clients reach the shards at; the bound address when unset (127.0.0.1 for any).</param>
    public ShardedServerHost(
        IPAddress bindAddress, int port, int shardCount, ServerOptions? options = null, IServerLog? log = null,
        UdpTransportOptions? transportOptions = null, string? advertisedHost = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(shardCount, 1);
        if (shardCount == 1)
        {
            shards.Add(new UdpServerHost(bindAddress, port, options, log, transportOptions));
            return;
        }

        var host = advertisedHost ?? (bindAddress.Equals(IPAddress.Any) || bindAddress.Equals(IPAddress.IPv6Any) ? "127.0.0.1" : bindAddress.ToString());
        var table = new ShardTable();
        var tickets = new FleetTickets(RandomNumberGenerator.GetBytes(32));
        try
        {
            for (var i = 0; i < shardCount; i++)
            {
                var shardId = $"shard-{i}";
                shards.Add(new UdpServerHost(bindAddress, port == 0 ? 0 : port + i, options, log, transportOptions, boundPort =>
                {
                    var address = string.Create(CultureInfo.InvariantCulture, $"{host}:{boundPort}");
                    var directory = table.Join(shardId, address);
                    directories.Add(directory);
                    return new ServerFleet(directory, tickets, address);
                }));
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>A server of one shard that was started elsewhere (a member of a Redis fleet, say).</summary>
    public ShardedServerHost(UdpServerHost lone)
    {
        shards.Add(lone);
    }

    /// <summary>The entry shard's port, where clients connect.</summary>
    public int Port => shards[0].Port;

    public IReadOnlyList<UdpServerHost> Shards => shards;

    /// <summary>The server counters of every shard added up.</summary>
    public (long MessagesIn, long MessagesOut, long BytesOut, long Dropped) Totals =>
        shards.Aggregate((0L, 0L, 0L, 0L), (sum, shard) =>
        {
            var stats = shard.Server.Stats;
            return (sum.Item1 + stats.MessagesIn, sum.Item2 + stats.MessagesOut, sum.Item3 + stats.BytesOut, sum.Item4 + stats.DroppedTotal);
        });

    /// <summary>Datagrams and bytes every shard has sent, the transport's own headers included.</summary>
    public (long Datagrams, long Bytes) SentOnWire => shards.Aggregate((0L, 0L), (sum, shard) =>
    {
        var (datagrams, bytes) = shard.SentOnWire;
        return (sum.Item1 + datagrams, sum.Item2 + bytes);
    });

    /// <summary>Tells every client, stops every shard and closes their sockets.</summary>
    public void Stop()
    {
        foreach (var shard in shards)
        {
            shard.Stop();
        }
    }

    public void Dispose()
    {
        foreach (var shard in shards)
        {
            shard.Dispose();
        }

        foreach (var directory in directories)
        {
            directory.Dispose();
        }
    }
}
