using Skirmish.Platform.Networking;

namespace Skirmish.Net.Client;

/// <summary>A join on its way to the server of the fleet that holds the room.</summary>
internal sealed record FleetRedirect(string RoomName, RoomOptions Options, byte[] Ticket, bool Connecting);
