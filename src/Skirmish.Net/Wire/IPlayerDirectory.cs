using Skirmish.Platform.Networking;

namespace Skirmish.Net.Wire;

/// <summary>Turns an actor number read from the wire into the player handle the game sees.</summary>
internal interface IPlayerDirectory
{
    NetworkPlayer Resolve(int actorNumber);
}
