/*
 * Maps each close reason to a fixed phrase, with a numbered fallback for the rest.
 */
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Client;

/// <summary>The words a client shows or logs for the server's reason to close its connection.</summary>
internal static class CloseReasonText
{
    /// <summary>
    /// The fallback prints the numeric value, so a reason without a phrase of its own can still be
    /// told apart: value 200 gives "closed by the server (reason 200)".
    /// </summary>
    public static string Describe(CloseReason reason) => reason switch
    {
        CloseReason.ProtocolMismatch => "the server speaks another protocol version",
        CloseReason.HandshakeTimeout => "the connection did not introduce itself in time",
        CloseReason.ShuttingDown => "the server is shutting down",
        CloseReason.ServerFull => "the server is full",
        CloseReason.HelloRefused => "it could not take the introduction (a name or version too long or unreadable)",
        CloseReason.TicketRefused => "its ticket to the room was not valid (expired or not issued by this fleet)",
        CloseReason.Flooding => "too many messages: the client kept sending over its rate limit",
        _ => $"closed by the server (reason {(byte)reason})",
    };
}
