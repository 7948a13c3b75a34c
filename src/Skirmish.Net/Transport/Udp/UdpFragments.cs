namespace Skirmish.Net.Transport.Udp;

/// <summary>How many fragments a message of a given size takes on the smallest link the library negotiates.</summary>
internal static class UdpFragments
{
    /// <summary>Payload bytes of one fragment at the smallest MTU, with room for the library's headers.</summary>
    private const int SmallestFragmentPayload = 480;

    public static ushort For(int messageBytes) => (ushort)Math.Min(ushort.MaxValue, messageBytes / SmallestFragmentPayload + 2);
}
