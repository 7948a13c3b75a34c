namespace Skirmish.Net.Fleet;

/// <summary>A server's place in a fleet: the shared directory, the tickets that send clients between processes,
/// and the address clients reach this process at.</summary>
public sealed record ServerFleet(ILobbyDirectory Directory, FleetTickets Tickets, string AdvertisedAddress);
