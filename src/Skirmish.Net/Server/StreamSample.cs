using Skirmish.Net.Wire;

namespace Skirmish.Net.Server;

/// <summary>One object's stream values as the server keeps them: a layout and a block when every value has a
/// fixed size (so a recipient can get the change from its acknowledged state), else the checked tagged list.</summary>
internal sealed class StreamSample
{
    private StreamSample(byte[] layout, byte[] data, bool isFixed)
    {
        Layout = layout;
        Data = data;
        IsFixed = isFixed;
    }

    public byte[] Layout { get; }

    /// <summary>The block, or the tagged list when not <see cref="IsFixed"/>.</summary>
    public byte[] Data { get; }

    public bool IsFixed { get; }

    public static StreamSample FromTaggedList(byte[] taggedList) =>
        FixedLayout.TrySplit(taggedList, out var layout, out var block) ? new StreamSample(layout, block, true) : new StreamSample([], taggedList, false);

    public bool HasLayoutOf(StreamSample other) => IsFixed && other.IsFixed && Layout.AsSpan().SequenceEqual(other.Layout);
}
