namespace Skirmish.Game.Weapons;

/// <summary>The third-person soldier's moves that its weapons start; the soldier animation implements it.</summary>
public interface ISoldierWeaponAnimation
{
    void PlayFireAnimation();

    void PlayReloadAnimation(float duration);

    /// <summary>Kneels over the bomb, planting it.</summary>
    void PlayFireC4();

    /// <summary>Holds the bomb without planting.</summary>
    void PlayIdleC4();

    /// <summary>Ends the bomb-planting pose.</summary>
    void PlayFireC4Stop();
}
