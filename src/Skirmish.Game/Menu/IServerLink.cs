namespace Skirmish.Game.Menu;

/// <summary>
/// Which room server the game plays on: the one inside the game, or a dedicated one at "host:port". The
/// program around the game provides it; a game without it plays where it started.
/// </summary>
public interface IServerLink
{
    /// <summary>The server in use: "" for the one inside the game.</summary>
    string Address { get; }

    /// <summary>Switches to <paramref name="address"/> ("" for the one inside the game); false, changing nothing, when it is not of the form host:port.</summary>
    bool TryUse(string address);
}
