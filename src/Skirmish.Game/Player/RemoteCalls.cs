namespace Skirmish.Game.Player;

/// <summary>
/// The name of every remote call the game sends, one constant per call, so a sender and its handler can never
/// drift apart. Each entry notes its arguments, its target group and the object it travels through.
/// </summary>
public static class RemoteCalls
{
    /// <summary>(), others, avatar: one shot of the owner's weapon, replayed by the third-person weapon.</summary>
    public const string FireRemoteRPC = "FireRemoteRPC";

    /// <summary>(), all, avatar: the bomb-planting animation starts.</summary>
    public const string FireRemoteRPCC4Fire = "FireRemoteRPCC4Fire";

    /// <summary>(), others, avatar: planting stopped or was interrupted.</summary>
    public const string FireRemoteRPCC4Idle = "FireRemoteRPCC4Idle";

    /// <summary>(), others, avatar: a reload of the owner's weapon starts.</summary>
    public const string DoReloadRemote = "DoReloadRemote";

    /// <summary>(int[3] values, int killerID), all, victim's avatar: a hit; values are weapon index (or
    /// negative direct damage), body part (−35 for a fall) and hit direction.</summary>
    public const string DamageRemote = "DamageRemote";

    /// <summary>(int killerID), all, victim's avatar, from the master client: the victim is dead.</summary>
    public const string KillPlayer = "KillPlayer";

    /// <summary>(), others, victim's avatar: the dead bomb carrier drops the bomb.</summary>
    public const string BoxC4Fire = "BoxC4Fire";

    /// <summary>(), all, defuser's avatar: the defuse has completed.</summary>
    public const string DiffuseC4Now = "DiffuseC4Now";

    /// <summary>(), all, local avatar: a bomb round was won by team A.</summary>
    public const string WonCT = "WonCT";

    /// <summary>(), all, local avatar: a bomb round was won by team B.</summary>
    public const string WonT = "WonT";

    /// <summary>(), all, planted bomb (view 166), from the master client: the bomb goes off.</summary>
    public const string Explode = "Explode";

    /// <summary>(), all, planted bomb (view 166), from the master client: the bomb is defused.</summary>
    public const string Difuse2 = "Difuse2";

    /// <summary>(string leftText, string middleText, string rightText, int leftColorRef, int rightColorRef),
    /// all, match controller (view 100): a line of the activity list.</summary>
    public const string PostActivityRemote = "PostActivityRemote";

    /// <summary>(string killerName, string weaponLabel, string victimName, int killerTeam, int victimTeam),
    /// all, match controller (view 100): a line of the kill feed.</summary>
    public const string PostActivityRemoteWeapons = "PostActivityRemoteWeapons";

    /// <summary>(string senderName, string text, int senderTeam, bool isTeamChat), all, match controller
    /// (view 100): a chat message.</summary>
    public const string SendChatRemote = "SendChatRemote";

    /// <summary>Fixed view identity of the match controller object.</summary>
    public const int MatchControllerViewId = 100;

    /// <summary>Fixed view identity of the planted bomb.</summary>
    public const int BombViewId = 166;
}
