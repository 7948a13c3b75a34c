using Skirmish.Game.Buying;
using Skirmish.Game.Match;
using Skirmish.Game.Player;

namespace Skirmish.Game.Hud;

/// <summary>
/// Keeps the match's windows in step with the controller: the scoreboard and the buy menu are switched on
/// exactly while their flags are set; each new local avatar gets the purchases 0.035 s after it appears, and a
/// death (not a team change) ends them.
/// </summary>
public sealed class MatchWindows : GameBehaviour
{
    private RoomController? controller;
    private Scoreboard? scoreboard;
    private BuyMenu? buyMenu;
    private PlayerNetwork? avatarSeen;
    private bool deathSeen;

    protected override void Start()
    {
        controller = GetComponent<RoomController>();
        scoreboard = GetComponent<Scoreboard>();
        buyMenu = GetComponent<BuyMenu>();
    }

    protected override void Update()
    {
        if (controller is null)
        {
            return;
        }
        if (scoreboard is not null)
        {
            scoreboard.Enabled = controller.showScoreBoard || controller.leavingRoom;
        }
        if (buyMenu is not null)
        {
            buyMenu.Enabled = controller.showBuyMenu;
            FollowAvatar(buyMenu, controller.ourPlayer is { IsDestroyed: false } avatar ? avatar : null);
        }
    }

    private void FollowAvatar(BuyMenu menu, PlayerNetwork? avatar)
    {
        if (avatar != avatarSeen)
        {
            avatarSeen = avatar;
            deathSeen = false;
            if (avatar is not null)
            {
                GameSettings.switchWeaponIndex = 1;
                menu.Invoke(menu.ApplySelectedWeapons, BuyMenu.ApplyDelay);
            }
        }
        if (avatar is { playerKilled: true } && !deathSeen)
        {
            deathSeen = true;
            menu.ResetSelectedWeapons();
        }
    }
}
