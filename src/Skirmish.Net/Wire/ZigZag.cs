namespace Skirmish.Net.Wire;

/// <summary>Signed numbers folded so that small magnitudes of either sign take few bytes as variable-length numbers.</summary>
internal static class ZigZag
{
    public static ulong Fold(long value) => (ulong)((value << 1) ^ (value >> 63));

    public static long Unfold(ulong folded) => (long)(folded >> 1) ^ -(long)(folded & 1);
}
