namespace Skirmish.Game.Weapons;

/// <summary>What the weapons need of their avatar's network side; the avatar implements it.</summary>
public interface IWeaponNetwork
{
    /// <summary>The owner's player name.</summary>
    string MeName { get; }

    /// <summary>The owner's team: 1 or 2, 0 for none.</summary>
    int Team { get; }

    bool IsAlive { get; }

    /// <summary>Tells the other clients to show one shot of the active weapon.</summary>
    void FireSingleRemote();

    /// <summary>Tells the other clients to show a reload of the active weapon.</summary>
    void DoReload();
}
