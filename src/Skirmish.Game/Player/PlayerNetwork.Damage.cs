using Skirmish.Game.Match;
using Skirmish.Game.Player.Damage;
using Skirmish.Platform.Networking;

namespace Skirmish.Game.Player;

public sealed partial class PlayerNetwork
{
    /// <summary>Hit points of a fresh avatar, and of an owner whose "PlayerHP" is missing.</summary>
    public const int FullHealth = 100;

    private const int ShotgunPellets = 6;
    private const float HitSlowDown = 0.5f;
    private const int NearBlastDamage = 101;
    private const int FarBlastDamage = 33;
    private const string GrenadeLabel = "GRENADE";
    private const string BombLabel = "C4";

    /// <summary>Damage caused on this client (a hit-scan hit, or the local player's own fall). Dead avatars and,
    /// outside "FFA", teammates other than oneself are not damaged.</summary>
    public void ApplyDamage(int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (playerKilled)
        {
            return;
        }

        var teammate = playerTeam == GameSettings.ourTeam && !IsMine;
        if (teammate && GameSettings.currentGameMode != GameModes.Ffa)
        {
            return;
        }

        View.RemoteCall(RemoteCalls.DamageRemote, RemoteCallTarget.All, values, LocalActorNumber);
    }

    /// <summary>A hit, on every client: effects everywhere, the killer's record on the killer's client, and on
    /// the master client the loss of hit points and the death. A call claiming another killer than its sender
    /// is refused.</summary>
    [RemoteCall]
    public void DamageRemote(int[] values, int killerID, MessageInfo info)
    {
        if (values is not { Length: DamageValues.Count })
        {
            World.Log.Warning($"Refused a hit on '{MeName}' without three damage values.");
            return;
        }

        if (info.Sender.ActorNumber != killerID)
        {
            World.Log.Warning($"Refused a hit on '{MeName}' naming killer {killerID} but sent by {info.Sender}.");
            return;
        }

        TakeHit(values[DamageValues.DirectionIndex], killerID, values[DamageValues.BodyPartIndex], CurrentWeaponName,
            () => GetDMG(values[DamageValues.WeaponIndex], values[DamageValues.BodyPartIndex]), killerID);
    }

    /// <summary>Hit points one hit takes: a weapon's damage for the body part (a shotgun's shared by its six
    /// pellets), or a direct amount for an index outside the weapon list.</summary>
    public int GetDMG(int weaponIndex, int bodyPart)
    {
        if (WeaponAt(weaponIndex) is not { } weapon)
        {
            return Math.Abs(weaponIndex);
        }

        var damage = bodyPart switch
        {
            (int)BodyPart.Head => weapon.Head,
            (int)BodyPart.Torso => weapon.Torso,
            _ => weapon.Limbs,
        };
        return weapon.IsShotgun ? damage / ShotgunPellets : damage;
    }

    /// <summary>A grenade bursting close by: always lethal.</summary>
    public void BombDmg(int killerID) => TakeHit(DamageValues.Behind, killerID, (int)BodyPart.Limbs, () => GrenadeLabel, () => NearBlastDamage, killerID);

    /// <summary>A grenade bursting further away.</summary>
    public void BombDmgLong(int killerID) => TakeHit(DamageValues.Behind, killerID, (int)BodyPart.Limbs, () => GrenadeLabel, () => FarBlastDamage, killerID);

    /// <summary>The bomb going off close by: always lethal, credited to the victim.</summary>
    public void C4Dmg() => TakeBombHit(NearBlastDamage);

    /// <summary>The bomb going off further away.</summary>
    public void C4DmgLong() => TakeBombHit(FarBlastDamage);

    /// <summary>Plays the hit sound from the start.</summary>
    public void PlayHitSound()
    {
        if (playerAudio is not { } audio)
        {
            return;
        }

        audio.Stop();
        if (audio.Clip != hitSound)
        {
            audio.Clip = hitSound;
        }

        audio.Play();
    }

    private void TakeBombHit(int amount)
    {
        // Every client records the bomb, so the victim's own client can report the kill.
        var victim = playerID;
        TakeHit(DamageValues.Behind, LocalActorNumber, (int)BodyPart.Limbs, () => BombLabel, () => amount, victim);
    }

    /// <summary>The steps every kind of damage shares, in order: effects, nothing more on a dead avatar, the
    /// killer-side record where <paramref name="recordFor"/> is the local actor, then on the master client the
    /// hit points and the death credited to <paramref name="killerID"/>.</summary>
    private void TakeHit(int direction, int recordFor, int bodyPart, Func<string> weaponName, Func<int> damage, int killerID)
    {
        PlayHitEffects(direction);
        if (playerKilled)
        {
            return;
        }

        if (recordFor == LocalActorNumber)
        {
            lastWeaponName = weaponName();
            lastBodyPart = bodyPart;
        }

        if (!IsMasterClient)
        {
            return;
        }

        var hp = CurrentHealth() - damage();
        Owner?.SetCustomProperties(new PropertyTable { [PlayerKeys.PlayerHP] = hp });
        if (hp <= 0)
        {
            View.RemoteCall(RemoteCalls.KillPlayer, RemoteCallTarget.All, killerID);
            playerKilled = true;
        }
    }

    private int CurrentHealth() =>
        Owner is { } owner && owner.CustomProperties.TryGet<int>(PlayerKeys.PlayerHP, out var hp) ? hp : FullHealth;
}
