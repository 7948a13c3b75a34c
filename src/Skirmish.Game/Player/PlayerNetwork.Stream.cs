/*
 * Sends the owner's state and replays it on other clients slightly in the past. OnStreamRead must
 * read the same values in the same order as OnStreamWrite writes them. It pushes each position
 * with its send time to the front of m_BufferedState, and InterpolatePosition, called by Update,
 * blends the two states around the playback time. Aim, weapon, firing and movement state are not
 * buffered; their latest values apply.
 */
using System.Numerics;
using Skirmish.Platform.Networking;

namespace Skirmish.Game.Player;

public sealed partial class PlayerNetwork : IStreamObserver
{
    /// <summary>Received positions kept for interpolation.</summary>
    public const int BufferSize = 20;

    private const float AimDistance = 100f;
    private const double SameTimeTolerance = 0.0001;
    private const float MovingThreshold = 0.1f;

    /// <summary>Position, aim point, weapon index, firing flag and movement state, always in this order.</summary>
    public void OnStreamWrite(StateStreamWriter stream)
    {
        // Writes nothing before Start has set thisT or after the avatar is destroyed.
        if (thisT is not { IsDestroyed: false } root)
        {
            return;
        }

        stream.Write(root.Position);
        stream.Write(AimPoint());
        stream.Write(StreamedWeaponIndex());
        stream.Write(StreamedFiring());
        stream.Write(StreamedMovementState());
    }

    public void OnStreamRead(StateStreamReader stream, MessageInfo info)
    {
        playerPos = stream.ReadVector3();
        aimPos = stream.ReadVector3();
        currentWeaponIndex = stream.ReadInt32();
        isFiringRemote = stream.ReadBoolean();
        remoteMovementState = stream.ReadInt32();
        if (soldierAnimation is { } body)
        {
            body.movementState = remoteMovementState;
        }

        // The send time, not the arrival time, keeps the spacing of states true when packets are
        // delayed unevenly.
        BufferState(info.SendTime);
    }

    /// <summary>Moves a remote avatar to where it was <see cref="interpolationBackTime"/> ago on the server
    /// clock, between the two buffered states around that time; never beyond the newest one.</summary>
    public void InterpolatePosition()
    {
        if (m_TimestampCount == 0)
        {
            return;
        }

        var newest = m_BufferedState[0];
        // Measured before the move below: playback trails the newest state, so the gap stays open
        // while the owner moves and closes after a stop.
        SetRemoteMoving(Vector3.Distance(Transform.Position, newest.pos) > MovingThreshold);
        var t = (Client?.ServerTime ?? 0d) - interpolationBackTime;
        if (newest.timestamp <= t)
        {
            Transform.Position = newest.pos;
            return;
        }

        // With server time 10.22, t is 9.85. States at 10.0, 9.9 and 9.8 stop the loop at i = 2,
        // so 9.8 and 9.9 are blended with f = 0.5.
        var i = 0;
        while (i < m_TimestampCount - 1 && m_BufferedState[i].timestamp > t)
        {
            i++;
        }

        var older = m_BufferedState[i];
        var newer = m_BufferedState[Math.Max(i - 1, 0)];
        var span = newer.timestamp - older.timestamp;
        // A single state is both older and newer; its span of 0 gives f = 0 instead of a division
        // by zero.
        var f = span > SameTimeTolerance ? (float)((t - older.timestamp) / span) : 0f;
        Transform.Position = older.pos + (newer.pos - older.pos) * f;
    }

    private void BufferState(double sendTime)
    {
        // Shifts all states back by one and drops the oldest; Array.Copy handles the overlap
        // correctly.
        Array.Copy(m_BufferedState, 0, m_BufferedState, 1, BufferSize - 1);
        m_BufferedState[0] = new State(sendTime, playerPos, default);
        m_TimestampCount = Math.Min(m_TimestampCount + 1, BufferSize);
        for (var i = 0; i < m_TimestampCount - 1; i++)
        {
            // A state out of time order is only logged; the buffer keeps arrival order.
            if (m_BufferedState[i].timestamp < m_BufferedState[i + 1].timestamp)
            {
                World.Log.Info("State inconsistent");
            }
        }
    }

    private Vector3 AimPoint() =>
        AimCamera is { } camera
            ? camera.Position + camera.Forward * AimDistance
            : Transform.Position + Transform.Forward * AimDistance;
}
