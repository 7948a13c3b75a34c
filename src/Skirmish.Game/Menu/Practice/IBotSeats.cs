namespace Skirmish.Game.Menu.Practice;

/// <summary>Starts bot clients for the program around the game: each its own world, on its way into a room.</summary>
public interface IBotSeats
{
    IBotSeat Seat(int number, RoomRequest room);
}

/// <summary>One bot client. Disposing it takes the bot out of its room and ends its world.</summary>
public interface IBotSeat : IDisposable
{
    /// <summary>The bot has entered its room.</summary>
    bool InRoom { get; }

    /// <summary>Runs the bot's frame, for hosts that step it with the player's frames.</summary>
    void Step(float deltaSeconds);
}
