namespace Skirmish.Net.Wire;

/// <summary>A property table as the server keeps it: validated encoded values by key, in insertion order.</summary>
internal sealed class RawTable
{
    private readonly OrderedDictionary<string, byte[]> entries = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    public IEnumerable<string> Keys => entries.Keys;

    public bool ContainsKey(string key) => entries.ContainsKey(key);

    public bool TryGetValue(string key, out byte[] encodedValue) => entries.TryGetValue(key, out encodedValue!);

    /// <summary>Reads and checks a table written by <see cref="ValueCodec.WriteTable"/>.</summary>
    public static RawTable Read(ref WireReader reader)
    {
        var count = reader.ReadCount(reader.Limits.MaxTableEntries);
        var table = new RawTable();
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadString(reader.Limits.MaxNameBytes);
            var value = ValueCodec.ReadRawValue(ref reader).ToArray();
            if (!table.entries.TryAdd(key, value))
            {
                throw new MalformedMessageException($"Duplicate key \"{key}\".");
            }
        }

        return table;
    }

    public void Write(WireWriter writer)
    {
        writer.WriteUInt16((ushort)entries.Count);
        foreach (var (key, value) in entries)
        {
            writer.WriteString(key);
            writer.WriteRaw(value);
        }
    }

    /// <summary>Writes only <paramref name="keys"/>, in that order, skipping absent ones.</summary>
    public void WriteSubset(WireWriter writer, IReadOnlyList<string> keys)
    {
        var countPosition = writer.Length;
        writer.WriteUInt16(0);
        ushort written = 0;
        foreach (var key in keys)
        {
            if (entries.TryGetValue(key, out var value))
            {
                writer.WriteString(key);
                writer.WriteRaw(value);
                written++;
            }
        }

        writer.PatchUInt16(countPosition, written);
    }

    /// <summary>Writes <paramref name="keys"/> with this table's values, a null for each it lacks.</summary>
    public void WriteCurrent(WireWriter writer, IReadOnlyList<string> keys)
    {
        writer.WriteUInt16((ushort)keys.Count);
        foreach (var key in keys)
        {
            writer.WriteString(key);
            if (entries.TryGetValue(key, out var value))
            {
                writer.WriteRaw(value);
            }
            else
            {
                writer.WriteByte((byte)ValueTag.Null);
            }
        }
    }

    /// <summary>Key-by-key merge; a null value removes its key.</summary>
    public void Merge(RawTable changes)
    {
        foreach (var (key, value) in changes.entries)
        {
            if (value[0] == (byte)ValueTag.Null)
            {
                entries.Remove(key);
            }
            else
            {
                entries[key] = value;
            }
        }
    }
}
