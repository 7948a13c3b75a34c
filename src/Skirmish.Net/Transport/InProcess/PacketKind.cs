/*
 * Separates payload-carrying Data from control packets, which pipes treat as reliable.
 */
namespace Skirmish.Net.Transport.InProcess;

internal enum PacketKind : byte
{
    Connect,
    Accept,
    Close,
    Data,
}
