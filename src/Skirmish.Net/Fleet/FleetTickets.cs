using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Skirmish.Net.Fleet;

/// <summary>What a valid ticket lets its bearer do: join or create one room of one application version on one process.</summary>
public sealed record TicketGrant(string ProcessId, string AppVersion, string RoomName);

/// <summary>Short-lived tickets that send a client from the lobby of one process to a room on another. Each is
/// signed with the fleet's shared secret, so only a process of the fleet can issue one and a client cannot forge,
/// alter or keep one.</summary>
public sealed class FleetTickets
{
    /// <summary>The least secret worth having: a guessable one would let anyone write tickets.</summary>
    public const int MinimumSecretBytes = 16;

    private const byte Format = 1;
    private const int MacBytes = 32;
    private readonly byte[] key;
    private readonly Func<DateTimeOffset> now;

    public FleetTickets(ReadOnlySpan<byte> secret, TimeSpan? lifetime = null, Func<DateTimeOffset>? now = null)
    {
        if (secret.Length < MinimumSecretBytes)
        {
            throw new ArgumentException($"The fleet secret must hold at least {MinimumSecretBytes} bytes.", nameof(secret));
        }

        key = secret.ToArray();
        Lifetime = lifetime ?? TimeSpan.FromSeconds(10);
        this.now = now ?? (() => DateTimeOffset.UtcNow);
    }

    public TimeSpan Lifetime { get; }

    public byte[] Issue(TicketGrant grant)
    {
        var texts = new[] { grant.ProcessId, grant.AppVersion, grant.RoomName }.Select(Encoding.UTF8.GetBytes).ToArray();
        var ticket = new byte[1 + 8 + 8 + texts.Sum(text => 2 + text.Length) + MacBytes];
        ticket[0] = Format;
        BinaryPrimitives.WriteInt64LittleEndian(ticket.AsSpan(1), (now() + Lifetime).ToUnixTimeMilliseconds());
        RandomNumberGenerator.Fill(ticket.AsSpan(9, 8));
        var at = 17;
        foreach (var text in texts)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(ticket.AsSpan(at), checked((ushort)text.Length));
            text.CopyTo(ticket.AsSpan(at + 2));
            at += 2 + text.Length;
        }

        HMACSHA256.HashData(key, ticket.AsSpan(0, at), ticket.AsSpan(at));
        return ticket;
    }

    /// <summary>The grant of a ticket this fleet issued that has not expired; null for anything else.</summary>
    public TicketGrant? Verify(ReadOnlySpan<byte> ticket)
    {
        if (ticket.Length < 1 + 8 + 8 + MacBytes || ticket[0] != Format)
        {
            return null;
        }

        var body = ticket[..^MacBytes];
        if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(key, body), ticket[^MacBytes..]))
        {
            return null;
        }

        if (DateTimeOffset.FromUnixTimeMilliseconds(BinaryPrimitives.ReadInt64LittleEndian(body[1..])) < now())
        {
            return null;
        }

        var rest = body[17..];
        var texts = new string[3];
        for (var i = 0; i < texts.Length; i++)
        {
            if (rest.Length < 2 || rest.Length < 2 + BinaryPrimitives.ReadUInt16LittleEndian(rest))
            {
                return null;
            }

            var length = BinaryPrimitives.ReadUInt16LittleEndian(rest);
            texts[i] = Encoding.UTF8.GetString(rest.Slice(2, length));
            rest = rest[(2 + length)..];
        }

        return rest.IsEmpty ? new TicketGrant(texts[0], texts[1], texts[2]) : null;
    }
}
