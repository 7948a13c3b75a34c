using Skirmish.Game.Match;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;

namespace Skirmish.Game.Menu.Practice;

/// <summary>
/// Keeps bots in the room the player created: the number asked for, or every free place but one, and one
/// fewer for each person who joins, so a person always finds a place. Bots come in one at a time once the player's match
/// has started (so the player stays the master client), and all of them go when the player leaves the room.
/// </summary>
public sealed class PracticeBots : IPracticeBots, IWorldModule
{
    /// <summary>Time between two bots coming in, so each finds the room as the previous one left it.</summary>
    public const float ArrivalGapSeconds = 0.5f;

    private readonly World world;
    private readonly IBotSeats seats;
    private readonly List<IBotSeat> seated = [];
    private BotCall? call;
    private bool reachedRoom;
    private float nextArrivalIn;
    private int nextNumber = 1;

    private PracticeBots(World world, IBotSeats seats)
    {
        this.world = world;
        this.seats = seats;
    }

    /// <summary>Bots currently sent into the room, arrived or on their way.</summary>
    public int Count => seated.Count;

    /// <summary>Gives <paramref name="world"/> practice bots started by <paramref name="seats"/>.</summary>
    public static PracticeBots Install(World world, IBotSeats seats)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(seats);
        var bots = new PracticeBots(world, seats);
        world.Services.Set<IPracticeBots>(bots);
        world.Modules.Add(bots);
        return bots;
    }

    public void Send(BotCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        SendAllHome();
        this.call = call;
        reachedRoom = false;
        nextArrivalIn = 0f;
    }

    public void BeforeFrame()
    {
        if (call is not null)
        {
            KeepCrew(call);
        }

        float deltaSeconds = world.Time.DeltaTime;
        foreach (var bot in seated)
        {
            bot.Step(deltaSeconds);
        }
    }

    private void KeepCrew(BotCall wanted)
    {
        var client = world.Network.Client;
        if (client.CurrentRoom is not { } room || room.Name != wanted.Room.RoomName)
        {
            // Not there yet, or the player has left: the bots go with him.
            if (reachedRoom)
            {
                SendAllHome();
                call = null;
            }

            return;
        }

        reachedRoom = true;
        if (world.Services.Require<GameSettings>().rc is not { doneSetup: true })
        {
            return;
        }

        int people = room.PlayerCount - seated.Count(bot => bot.InRoom);
        // One place stays open for the next person.
        int places = Math.Max(0, wanted.Room.MaxPlayers - people - 1);
        int target = wanted.FillFreePlaces ? places : Math.Min(wanted.Count, places);
        if (seated.Count > target)
        {
            var leaving = seated[^1];
            seated.RemoveAt(seated.Count - 1);
            leaving.Dispose();
            return;
        }

        nextArrivalIn -= world.Time.DeltaTime;
        if (seated.Count < target && nextArrivalIn <= 0f && seated.TrueForAll(bot => bot.InRoom))
        {
            seated.Add(seats.Seat(nextNumber++, wanted.Room));
            nextArrivalIn = ArrivalGapSeconds;
        }
    }

    private void SendAllHome()
    {
        foreach (var bot in seated)
        {
            bot.Dispose();
        }

        seated.Clear();
    }
}
