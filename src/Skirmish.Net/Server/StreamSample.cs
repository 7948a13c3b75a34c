using Skirmish.Net.Wire;

namespace Skirmish.Net.Server;

/// <summary>One object's stream values as the server keeps them: a layout and a block when every value has a
/// fixed size (so a recipient can get the change from its acknowledged state), else the checked tagged list.
/// A sample is refilled rather than replaced (see <see cref="StreamSampleRing"/>): baselines then point at objects
/// that have long left the young generation, and a collection finds no fresh sample kept alive by every
/// recipient's window. <see cref="Version"/> tells a reference taken before a refill that it is stale.</summary>
internal sealed class StreamSample
{
    public byte[] Layout { get; private set; } = [];

    /// <summary>The block, or the tagged list when not <see cref="IsFixed"/>.</summary>
    public byte[] Data { get; private set; } = [];

    public bool IsFixed { get; private set; }

    /// <summary>Counts the fills; a reference that recorded another version refers to values no longer here.</summary>
    public uint Version { get; private set; }

    /// <summary>Takes new values, keeping its own arrays where the new ones have their sizes.</summary>
    public void Fill(byte[] taggedList)
    {
        Version++;
        if (!FixedLayout.TrySplit(taggedList, out var layout, out var block))
        {
            (Layout, Data, IsFixed) = ([], taggedList, false);
            return;
        }

        if (!Layout.AsSpan().SequenceEqual(layout))
        {
            Layout = layout;
        }

        if (IsFixed && Data.Length == block.Length)
        {
            block.CopyTo(Data, 0);
        }
        else
        {
            Data = block;
        }

        IsFixed = true;
    }

    public bool HasLayoutOf(StreamSample other) => IsFixed && other.IsFixed && Layout.AsSpan().SequenceEqual(other.Layout);
}
