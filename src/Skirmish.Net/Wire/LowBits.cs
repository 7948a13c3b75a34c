namespace Skirmish.Net.Wire;

/// <summary>A counter or clock sent as its low bits: the receiver takes the value with those bits nearest one it
/// knows already, which is right while the two lie less than half the wrap apart.</summary>
internal static class LowBits
{
    public static long Nearest(long reference, uint lowBits, int bits)
    {
        var wrap = 1L << bits;
        var step = (lowBits - reference) & (wrap - 1);
        return reference + (step >= wrap / 2 ? step - wrap : step);
    }
}
