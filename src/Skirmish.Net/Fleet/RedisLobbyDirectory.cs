using System.Collections.Concurrent;
using System.Security.Cryptography;
using Skirmish.Net.Server;
using StackExchange.Redis;

namespace Skirmish.Net.Fleet;

/// <summary>The fleet's directory in Redis. Each process keeps a record that expires unless its heartbeat renews
/// it, so a process that dies leaves the directory by itself; room names are claims that only their holder
/// renews. A background loop writes this process's record and reads everyone else's; placing a room is one
/// script, so two placements of one name cannot both win.</summary>
public sealed class RedisLobbyDirectory : ILobbyDirectory
{
    /// <summary>Chooses the holder of a free name (the least loaded of the live processes given, the caller first
    /// on a tie) and claims it; a name held by a live process stays with it.</summary>
    private const string PlaceScript = """
        local owner = redis.call('GET', KEYS[1])
        if owner then
          for i = 2, #ARGV do
            if ARGV[i] == owner then return owner end
          end
        end
        local best, bestLoad = nil, nil
        for i = 2, #ARGV do
          local load = tonumber(redis.call('HGET', KEYS[2], ARGV[i]) or '0')
          if best == nil or load < bestLoad then best = ARGV[i]; bestLoad = load end
        end
        redis.call('SET', KEYS[1], best, 'EX', tonumber(ARGV[1]))
        redis.call('HINCRBY', KEYS[2], best, 1)
        return best
        """;

    private const string RenewScript = """
        for i = 1, #KEYS do
          if redis.call('GET', KEYS[i]) == ARGV[1] then redis.call('EXPIRE', KEYS[i], tonumber(ARGV[2])) end
        end
        return 0
        """;

    private const string ReleaseScript = """
        if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('DEL', KEYS[1]) end
        return 0
        """;

    private readonly ConnectionMultiplexer connection;
    private readonly IDatabase database;
    private readonly IServerLog log;
    private readonly RedisDirectoryOptions options;
    private readonly ConcurrentDictionary<RedisKey, byte> heldRooms = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task heartbeat;
    private FleetProcess? self;
    private FleetView view = FleetView.Empty;
    private bool lastBeatFailed;

    private RedisLobbyDirectory(ConnectionMultiplexer connection, string advertisedAddress, RedisDirectoryOptions options, IServerLog log)
    {
        this.connection = connection;
        this.options = options;
        this.log = log;
        database = connection.GetDatabase();
        ProcessId = options.ProcessId ?? $"{Environment.MachineName}-{Environment.ProcessId}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4))}";

        // Seen by the fleet, and seeing it, before the first client arrives.
        self = new FleetProcess(ProcessId, advertisedAddress, 0, 0, new Dictionary<string, LobbyShare>());
        BeatOnceAsync().GetAwaiter().GetResult();
        heartbeat = Task.Run(BeatAsync);
    }

    public string Description => $"redis://{options.Endpoint}";

    public string ProcessId { get; }

    public FleetView View => Volatile.Read(ref view);

    private string Prefix => options.KeyPrefix;

    /// <summary>Connects to the Redis server at <paramref name="url"/> (redis://HOST:PORT) and registers this process,
    /// which clients reach at <paramref name="advertisedAddress"/>; throws when Redis cannot be reached.</summary>
    public static RedisLobbyDirectory Connect(string url, string advertisedAddress, IServerLog log, RedisDirectoryOptions? options = null)
    {
        options = (options ?? new RedisDirectoryOptions()) with { Endpoint = RedisDirectoryOptions.EndpointOf(url) };
        var configuration = ConfigurationOptions.Parse(options.Endpoint);
        configuration.AbortOnConnectFail = true;
        configuration.ConnectTimeout = 5000;
        configuration.Password = options.Password;
        configuration.ClientName = "skirmish-server";
        var connection = ConnectionMultiplexer.Connect(configuration);
        try
        {
            return new RedisLobbyDirectory(connection, advertisedAddress, options, log);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public void Publish(FleetProcess self) => Volatile.Write(ref this.self, self);

    public async ValueTask<string> PlaceRoomAsync(string appVersion, string roomName)
    {
        var live = new List<RedisValue> { (long)options.ClaimLifetime.TotalSeconds, ProcessId };
        live.AddRange(View.Others.Select(process => (RedisValue)process.Id));
        var owner = await database.ScriptEvaluateAsync(PlaceScript, [RoomKey(appVersion, roomName), LoadKey], [.. live]).ConfigureAwait(false);
        return owner.ToString();
    }

    public void RoomOpened(string appVersion, string roomName) => heldRooms.TryAdd(RoomKey(appVersion, roomName), 0);

    public void RoomClosed(string appVersion, string roomName)
    {
        var key = RoomKey(appVersion, roomName);
        heldRooms.TryRemove(key, out _);
        _ = database.ScriptEvaluateAsync(ReleaseScript, [key], [ProcessId], CommandFlags.FireAndForget);
    }

    /// <summary>Stops the heartbeat and takes this process out of the directory at once.</summary>
    public void Dispose()
    {
        stop.Cancel();
        heartbeat.Wait(TimeSpan.FromSeconds(5));
        try
        {
            var leaving = database.CreateBatch();
            var tasks = heldRooms.Keys.Select(key => (Task)leaving.ScriptEvaluateAsync(ReleaseScript, [key], [ProcessId])).ToList();
            tasks.Add(leaving.KeyDeleteAsync(ProcessKey(ProcessId)));
            tasks.Add(leaving.SetRemoveAsync(ProcessesKey, ProcessId));
            tasks.Add(leaving.HashDeleteAsync(LoadKey, ProcessId));
            leaving.Execute();
            Task.WaitAll([.. tasks], TimeSpan.FromSeconds(5));
        }
        catch (Exception error) when (error is RedisException or AggregateException or TimeoutException)
        {
            log.Info($"lobby directory: could not leave cleanly ({error.Message}); the record expires by itself");
        }

        connection.Dispose();
        stop.Dispose();
    }

    private RedisKey ProcessesKey => $"{Prefix}:processes";

    private RedisKey LoadKey => $"{Prefix}:load";

    private RedisKey ProcessKey(string id) => $"{Prefix}:process:{id}";

    /// <summary>The version's length keeps a version with a colon apart from a room name with one.</summary>
    private RedisKey RoomKey(string appVersion, string roomName) => $"{Prefix}:room:{appVersion.Length}:{appVersion}:{roomName}";

    private async Task BeatAsync()
    {
        using var timer = new PeriodicTimer(options.HeartbeatInterval);
        do
        {
            try
            {
                await BeatOnceAsync().ConfigureAwait(false);
                if (lastBeatFailed)
                {
                    log.Info("lobby directory: reachable again");
                    lastBeatFailed = false;
                }
            }
            catch (Exception error) when (error is RedisException or TimeoutException)
            {
                // The rooms here go on; the fleet only stops seeing them until Redis answers again.
                if (!lastBeatFailed)
                {
                    log.Info($"lobby directory: heartbeat failed ({error.Message}); retrying");
                    lastBeatFailed = true;
                }
            }
        }
        while (await WaitAsync(timer).ConfigureAwait(false));
    }

    private async Task<bool> WaitAsync(PeriodicTimer timer)
    {
        try
        {
            return await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private async Task BeatOnceAsync()
    {
        if (Volatile.Read(ref self) is { } current)
        {
            var beat = database.CreateBatch();
            var writes = new List<Task>
            {
                beat.StringSetAsync(ProcessKey(ProcessId), FleetProcessCodec.Write(current), options.RecordLifetime),
                beat.SetAddAsync(ProcessesKey, ProcessId),
                beat.HashSetAsync(LoadKey, ProcessId, current.Rooms),
            };
            if (!heldRooms.IsEmpty)
            {
                writes.Add(beat.ScriptEvaluateAsync(RenewScript, [.. heldRooms.Keys], [ProcessId, (long)options.ClaimLifetime.TotalSeconds]));
            }

            beat.Execute();
            await Task.WhenAll(writes).ConfigureAwait(false);
        }

        var ids = (await database.SetMembersAsync(ProcessesKey).ConfigureAwait(false)).Select(id => id.ToString()).Where(id => id != ProcessId).ToArray();
        var records = ids.Length == 0 ? [] : await database.StringGetAsync([.. ids.Select(ProcessKey)]).ConfigureAwait(false);
        var others = new List<FleetProcess>(ids.Length);
        for (var i = 0; i < ids.Length; i++)
        {
            if (records[i].IsNull)
            {
                // Its heartbeat stopped: the process is gone; tidy its traces so nobody counts it again.
                await database.SetRemoveAsync(ProcessesKey, ids[i]).ConfigureAwait(false);
                await database.HashDeleteAsync(LoadKey, ids[i]).ConfigureAwait(false);
            }
            else if (FleetProcessCodec.Read((byte[])records[i]!) is { } process && process.Id == ids[i])
            {
                others.Add(process);
            }
        }

        Volatile.Write(ref view, new FleetView(others));
    }
}

/// <summary>How a server uses the Redis directory.</summary>
public sealed record RedisDirectoryOptions
{
    /// <summary>HOST:PORT of the Redis server.</summary>
    public string Endpoint { get; init; } = "127.0.0.1:6379";

    public string? Password { get; init; }

    /// <summary>Leads every key, so several fleets may share one Redis.</summary>
    public string KeyPrefix { get; init; } = "skirmish";

    /// <summary>Unset: the machine's name, the process id and a random part.</summary>
    public string? ProcessId { get; init; }

    public TimeSpan HeartbeatInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How long a process's record outlives its last heartbeat: a dead process leaves within this.</summary>
    public TimeSpan RecordLifetime { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a room name stays held without being renewed, long enough for the first player to arrive.</summary>
    public TimeSpan ClaimLifetime { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>HOST:PORT of a redis://HOST:PORT address; throws <see cref="FormatException"/> on anything else.</summary>
    public static string EndpointOf(string url)
    {
        const string scheme = "redis://";
        if (!url.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || uri.Port <= 0 || uri.Host.Length == 0 || uri.AbsolutePath is not ("" or "/") || uri.UserInfo.Length > 0)
        {
            throw new FormatException($"Not a redis://HOST:PORT address: {url}");
        }

        return $"{uri.Host}:{uri.Port}";
    }
}
