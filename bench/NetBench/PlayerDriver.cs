using Skirmish.Platform.Timing;

namespace NetBench;

/// <summary>A benchmark player the driving threads step on the shared clock.</summary>
internal interface ISteppedPlayer
{
    void Step(double now);
}

/// <summary>The driving loop and the wait both network benchmarks use.</summary>
internal static class PlayerDriver
{
    public static void Drive<TPlayer>(List<TPlayer> group, IClock clock, CancellationToken stop)
        where TPlayer : ISteppedPlayer
    {
        while (!stop.IsCancellationRequested)
        {
            var now = clock.Now;
            foreach (var player in group)
            {
                player.Step(now);
            }

            Thread.Sleep(1);
        }
    }

    public static void WaitFor(Func<bool> condition, TimeSpan timeout, string what)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Timed out waiting for {what}.");
            }

            Thread.Sleep(50);
        }
    }
}
