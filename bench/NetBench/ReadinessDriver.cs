using System.Net.Sockets;
using Skirmish.Platform.Timing;

namespace NetBench;

/// <summary>A benchmark player that tells its driver when to step it besides when its socket has something to read.</summary>
internal interface IScheduledPlayer : ISteppedPlayer
{
    /// <summary>In its room: the player no longer counts as joining.</summary>
    bool Entered { get; }

    /// <summary>Ready for the measurement: in its room and seeing every other player of it.</summary>
    bool Ready { get; }

    /// <summary>The socket to wait on, or null when the player must be polled.</summary>
    Socket? Socket { get; }

    /// <summary>When the player next has something to do without anything arriving, asked right after each step.</summary>
    double NextDue(double now);
}

/// <summary>
/// Drives one thread's share of players. A player is stepped as soon as its socket has something to read, so an
/// answer leaves within about a millisecond, and at the time it says it is due (its stream tick, its next probe);
/// in between, the thread sleeps, so a thousand idle players cost little. Players join a few at a time
/// so that the server is not met by a storm of handshakes. A player without a socket to wait on is polled.
/// </summary>
internal sealed class ReadinessDriver<TPlayer> where TPlayer : IScheduledPlayer
{
    /// <summary>The step period of a polled player, and the least gap before a player is due again.</summary>
    private const double PollPeriod = 0.001;

    /// <summary>Longest sleep between looks at the sockets: what arrives waits at most about this long.</summary>
    private const int MaxReadinessSleepMs = 1;

    private readonly IReadOnlyList<TPlayer> players;
    private readonly IClock clock;
    private readonly int concurrentJoins;
    private readonly PassTimes passTimes;
    private readonly PriorityQueue<int, double> due;
    private readonly double[] scheduled;
    private readonly bool[] polled;
    private readonly int[] woken;
    private int admitted;
    private int joining;
    private int ready;

    public ReadinessDriver(IReadOnlyList<TPlayer> players, IClock clock, int concurrentJoins, PassTimes passTimes)
    {
        this.players = players;
        this.clock = clock;
        this.concurrentJoins = Math.Max(1, concurrentJoins);
        this.passTimes = passTimes;
        due = new PriorityQueue<int, double>(players.Count);
        scheduled = new double[players.Count];
        polled = new bool[players.Count];
        woken = new int[Math.Max(1, players.Count)];
    }

    /// <summary>Players that have become ready; read from any thread.</summary>
    public int Ready => Volatile.Read(ref ready);

    public void Run(CancellationToken stop)
    {
        using var readiness = SocketReadiness.IsSupported ? new SocketReadiness(woken.Length) : null;
        while (!stop.IsCancellationRequested)
        {
            Admit(readiness, clock.Now);
            var count = Wait(readiness, WaitMs(clock.Now));
            var now = clock.Now;
            for (var i = 0; i < count; i++)
            {
                Step(woken[i], now);
            }

            while (due.TryPeek(out var index, out var at) && at <= now)
            {
                due.Dequeue();
                if (scheduled[index] == at)
                {
                    scheduled[index] = double.NaN;
                    Step(index, now);
                    count++;
                }
            }

            if (count > 0)
            {
                passTimes.Add((clock.Now - now) * 1000);
            }
        }
    }

    private void Admit(SocketReadiness? readiness, double now)
    {
        for (; admitted < players.Count && joining < concurrentJoins; admitted++)
        {
            joining++;
            if (readiness is not null && players[admitted].Socket is { } socket)
            {
                readiness.Add(socket, admitted);
            }
            else
            {
                polled[admitted] = true;
            }

            scheduled[admitted] = now;
            due.Enqueue(admitted, now);
        }
    }

    private int WaitMs(double now) => due.TryPeek(out _, out var at)
        ? (int)Math.Clamp(Math.Ceiling((at - now) * 1000), 0, MaxReadinessSleepMs)
        : MaxReadinessSleepMs;

    /// <summary>Sleeps, then asks which sockets are ready without blocking. A thread blocked on its sockets would be
    /// woken by every datagram, and on loopback the server's send pays for that wake-up: the server would look
    /// dearer than it is on a real network, where its sends never wake the clients' machines.</summary>
    private int Wait(SocketReadiness? readiness, int timeoutMs)
    {
        if (timeoutMs > 0)
        {
            Thread.Sleep(timeoutMs);
        }

        return readiness?.Wait(woken, 0) ?? 0;
    }

    private void Step(int index, double now)
    {
        var player = players[index];
        var (hadEntered, wasReady) = (player.Entered, player.Ready);
        player.Step(now);
        if (!hadEntered && player.Entered)
        {
            joining--;
        }

        if (!wasReady && player.Ready)
        {
            Volatile.Write(ref ready, ready + 1);
        }

        var next = Math.Max(player.NextDue(now), now + PollPeriod);
        if (polled[index])
        {
            next = Math.Min(next, now + PollPeriod);
        }

        if (next != scheduled[index])
        {
            scheduled[index] = next;
            due.Enqueue(index, next);
        }
    }
}
