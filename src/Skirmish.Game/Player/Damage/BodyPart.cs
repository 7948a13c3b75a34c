namespace Skirmish.Game.Player.Damage;

/// <summary>Which part of a soldier a hit box covers; the value travels as an int32 in the damage list.</summary>
public enum BodyPart
{
    Head = 0,
    Torso = 1,
    Limbs = 2,
}
