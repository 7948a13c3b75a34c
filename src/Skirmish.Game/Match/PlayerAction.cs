namespace Skirmish.Game.Match;

/// <summary>The bindable actions, numbered as the rows of the key-binding table.</summary>
public enum PlayerAction
{
    Fire,
    Aim,
    PrimaryWeapon,
    SecondaryWeapon,
    SpecialWeapon,
    Reload,
    MoveFront,
    MoveBackward,
    MoveLeft,
    MoveRight,
    Crouch,
    SprintOrSlowWalk,
    Jump,
    BuyMenu,
    Use,
    AllChat,
    TeamChat,
}
