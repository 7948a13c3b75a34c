/*
 * Checks issuing and verifying tickets directly, without a server or Redis. Verify returns the
 * grant for a good ticket and null for a bad one, and the clock is passed in so that expiry needs
 * no waiting.
 */
using System.Text;
using Skirmish.Net.Fleet;

namespace Skirmish.Net.Tests.Fleet;

public sealed class FleetTicketsTests
{
    private static readonly byte[] Secret = Encoding.UTF8.GetBytes("sixteen-or-more-bytes");

    [Fact]
    public void A_ticket_grants_what_it_was_issued_for_and_no_altered_byte_passes()
    {
        var tickets = new FleetTickets(Secret);
        var grant = new TicketGrant("server-2", "1.0", "dust yard");
        var ticket = tickets.Issue(grant);

        Assert.Equal(grant, tickets.Verify(ticket));
        for (var i = 0; i < ticket.Length; i++)
        {
            // A fresh copy each round keeps exactly one byte wrong. XOR with 0x20 flips one bit,
            // so the byte is sure to differ.
            var altered = ticket.ToArray();
            altered[i] ^= 0x20;
            Assert.Null(tickets.Verify(altered));
        }

        Assert.Null(tickets.Verify(ticket.AsSpan(0, ticket.Length - 1)));
        Assert.Null(tickets.Verify([]));
    }

    [Fact]
    public void A_ticket_expires_and_a_short_secret_is_refused_outright()
    {
        var now = DateTimeOffset.UtcNow;
        var tickets = new FleetTickets(Secret, TimeSpan.FromSeconds(10), () => now);
        var ticket = tickets.Issue(new TicketGrant("a", "v", "r"));

        // The clock delegate captures this variable, so adding to it moves the ticket clock: 9
        // seconds is within the lifetime of 10, and 11 is past it.
        now += TimeSpan.FromSeconds(9);
        Assert.NotNull(tickets.Verify(ticket));
        now += TimeSpan.FromSeconds(2);
        Assert.Null(tickets.Verify(ticket));
        Assert.Throws<ArgumentException>(() => new FleetTickets("too short"u8));
    }
}
