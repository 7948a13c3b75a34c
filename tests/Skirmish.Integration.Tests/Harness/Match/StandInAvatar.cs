using Skirmish.Game;
using Skirmish.Game.Match;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;

namespace Skirmish.Integration.Tests.Harness.Match;

/// <summary>
/// The least an avatar does for the match rules: the master gives it full health when it starts, other
/// clients' copies join the controller's list of other avatars, and it carries the round-won calls.
/// Stands in for the real avatar where a test registers no avatar template of its own.
/// </summary>
public sealed class StandInAvatar : GameBehaviour
{
    public const int FullHealth = 100;

    public static void RegisterTemplate(World world)
    {
        if (world.Templates.Contains(MatchTemplates.Avatar))
        {
            return;
        }

        var template = world.Templates.Create(MatchTemplates.Avatar);
        template.AddComponent<NetworkView>();
        template.AddComponent<StandInAvatar>();
    }

    public NetworkPlayer Owner => GetComponent<NetworkView>()!.Owner!;

    protected override void Start()
    {
        if (World.Network.Client.IsMasterClient)
        {
            Owner.SetCustomProperties(new PropertyTable { [PlayerKeys.PlayerHP] = FullHealth });
        }

        if (!Owner.IsLocal)
        {
            GameSettings.rc?.otherAvatars.Add(GameObject);
        }
    }

    [RemoteCall]
    public void WonCT() => GameSettings.WinTeam = GameSettings.teamAName;

    [RemoteCall]
    public void WonT() => GameSettings.WinTeam = GameSettings.teamBName;
}
