using Skirmish.Net.Protocol;
using Skirmish.Net.Wire;
using Skirmish.Platform.Timing;

namespace Skirmish.Net.Server;

/// <summary>Tells a sender why the server did not do what it asked, and counts and logs the drop. A property
/// write is always answered, as the writer's own copy waits for the answer; other refusals reach a connection
/// in a small budget, so a flood of junk earns few replies.</summary>
internal sealed class Refusals(Outbox outbox, DropLog dropLog, IClock clock)
{
    public const double PerSecond = 2;

    public const double Burst = 16;

    public void Refuse(Session session, Opcode request, DropReason reason, string why)
    {
        if (IsPropertyWrite(request))
        {
            RefuseWrite(session, request, 0, reason, why, null, []);
            return;
        }

        dropLog.Drop(session, reason, why);
        if (session.HasIntroduced && session.RefusalBudget.TryTake(clock.Now))
        {
            ServerToClient.WriteRefused(outbox.Begin(), request, 0, why, null, []);
            outbox.Send(session);
        }
    }

    /// <summary>Refuses a property write of <paramref name="targetActor"/>'s table (0: the room's), sending
    /// back the server's values of <paramref name="keys"/> from <paramref name="current"/>.</summary>
    public void RefuseWrite(Session session, Opcode request, int targetActor, DropReason reason, string why, RawTable? current, IReadOnlyList<string> keys)
    {
        dropLog.Drop(session, reason, why);
        if (session.HasIntroduced)
        {
            ServerToClient.WriteRefused(outbox.Begin(), request, targetActor, why, current, keys);
            outbox.Send(session);
        }
    }

    public static bool IsPropertyWrite(Opcode request) => request is Opcode.SetRoomProperties or Opcode.SetPlayerProperties;
}
