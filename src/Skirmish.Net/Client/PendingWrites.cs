using Skirmish.Platform.Networking;

namespace Skirmish.Net.Client;

/// <summary>
/// This client's property writes the server has not answered yet. A writer's tables take its writes at once;
/// while a write of a key is unanswered, relayed values of that key (older in the server's order) are not
/// applied, so an echo never undoes a newer local write. The server answers every write in order, with the
/// relayed change or a refusal, which is how each answer finds its write.
/// </summary>
internal sealed class PendingWrites
{
    /// <summary>The table of the room itself; player tables go by actor number.</summary>
    public const int RoomTable = 0;

    private readonly Queue<(int Table, string[] Keys)> unanswered = new();
    private readonly Dictionary<(int Table, string Key), int> counts = [];

    public void Record(int table, IReadOnlyPropertyTable changes)
    {
        var keys = changes.Select(pair => pair.Key).ToArray();
        unanswered.Enqueue((table, keys));
        foreach (var key in keys)
        {
            counts[(table, key)] = counts.GetValueOrDefault((table, key)) + 1;
        }
    }

    /// <summary>The server answered the oldest write; an answer for another table means the two sides lost
    /// step, and the server's values are taken from then on.</summary>
    public void Answered(int table)
    {
        if (AnswerOldest() != table)
        {
            Clear();
        }
    }

    /// <summary>The server refused the oldest write (a refusal of an unreadable write cannot name its table);
    /// returns that write's table, or null when none was waiting.</summary>
    public int? AnswerOldest()
    {
        if (!unanswered.TryDequeue(out var write))
        {
            return null;
        }

        var table = write.Table;
        foreach (var key in write.Keys)
        {
            var left = counts[(table, key)] - 1;
            if (left == 0)
            {
                counts.Remove((table, key));
            }
            else
            {
                counts[(table, key)] = left;
            }
        }

        return table;
    }

    /// <summary>Merges the relayed <paramref name="changes"/> into <paramref name="local"/>, except keys a newer
    /// local write holds.</summary>
    public void MergeRelayed(int table, PropertyTable local, IReadOnlyPropertyTable changes)
    {
        foreach (var (key, value) in changes)
        {
            if (counts.ContainsKey((table, key)))
            {
                continue;
            }

            if (value is null)
            {
                local.Remove(key);
            }
            else
            {
                local[key] = value;
            }
        }
    }

    public void Clear()
    {
        unanswered.Clear();
        counts.Clear();
    }
}
