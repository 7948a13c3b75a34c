namespace Skirmish.Game.Weapons;

/// <summary>What the weapons need of their avatar's network side; the avatar implements it.</summary>
public interface IWeaponNetwork
{
    /// <summary>The owner's player name.</summary>
    string MeName { get; }

    /// <summary>The owner's team: 1 or 2, 0 for none.</summary>
    int Team { get; }

    bool IsAlive { get; }

    /// <summary>The owner's actor number, which thrown grenades credit their kills to.</summary>
    int ActorNumber { get; }

    /// <summary>Tells the other clients to show one shot of the active weapon.</summary>
    void FireSingleRemote();

    /// <summary>Tells the other clients to show a reload of the active weapon.</summary>
    void DoReload();

    /// <summary>Tells every client that the owner started planting the bomb.</summary>
    void SendPlantStart();

    /// <summary>Tells the other clients that the owner stopped planting.</summary>
    void SendPlantIdle();

    /// <summary>Tells every client that the owner has defused the bomb.</summary>
    void DiffuseC4();
}
