namespace Skirmish.Net.Tests.Fleet;

/// <summary>A Redis server and three room server processes sharing it, for the tests of one class.</summary>
public sealed class FleetFixture : IDisposable
{
    public const string Secret = "fleet-test-secret-0123456789";

    public FleetFixture()
    {
        Redis = new RedisServer();
        try
        {
            Servers = [.. Enumerable.Range(0, 3).Select(_ => new FleetServer(Redis, Secret))];
        }
        catch
        {
            Redis.Dispose();
            throw;
        }
    }

    public RedisServer Redis { get; }

    public IReadOnlyList<FleetServer> Servers { get; }

    public void Dispose()
    {
        foreach (var server in Servers)
        {
            server.Dispose();
        }

        Redis.Dispose();
    }
}
