/*
 * Keeps two feeds of coloured, timed reports, one for general activity and one for kills. Remote
 * calls add entries through Post, which drops the oldest when the list passes its limit, and
 * AgeReports, called from FixedUpdate, removes the expired ones. Both paths raise the matching
 * update flag in the settings when a list changes.
 */
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Networking;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    /// <summary>Announces a kill by the local player in every client's kill feed.</summary>
    public void ReportKill(string killedName, string weaponName, int killedTeam) =>
        View.RemoteCall(nameof(PostActivityRemoteWeapons), RemoteCallTarget.All, LocalPlayer.Name, weaponName, killedName, ourTeam, killedTeam);

    /// <summary>Adds a general report (joins, leaves, team choices); colour codes are team numbers, 0 the HUD colour.</summary>
    [RemoteCall]
    public void PostActivityRemote(string leftText, string middleText, string rightText, int leftColorRef, int rightColorRef)
    {
        var settings = GameSettings;
        Post(actionReports, settings.actionReportsLimit, leftText, middleText, rightText, leftColorRef, rightColorRef);
        settings.updateActionReports = true;
    }

    /// <summary>Adds a kill report.</summary>
    [RemoteCall]
    public void PostActivityRemoteWeapons(string leftText, string middleText, string rightText, int leftColorRef, int rightColorRef)
    {
        var settings = GameSettings;
        Post(actionWeaponsReports, settings.actionWeaponReportsLimit, leftText, middleText, rightText, leftColorRef, rightColorRef);
        settings.updateWeaponActionReports = true;
    }

    private void Post(List<ActionReport> list, int limit, string left, string middle, string right, int leftRef, int rightRef)
    {
        // The timer is not set here, so a report's lifetime comes from ActionReport's own initial
        // value.
        list.Add(new ActionReport
        {
            leftText = left,
            middleText = middle,
            rightText = right,
            leftTextColor = TeamColor(leftRef),
            rightTextColor = TeamColor(rightRef),
        });
        // At most one entry goes per post: with a limit of 5, the sixth report pushes out the
        // first.
        if (list.Count > limit)
        {
            list.RemoveAt(0);
        }
    }

    private Color TeamColor(int colorRef) => colorRef switch
    {
        Teams.A => GameSettings.teamAColor,
        Teams.B => GameSettings.teamBColor,
        _ => GameSettings.HUDColor,
    };

    /// <summary>Each fixed step: reports count down and leave their list when their time is up.</summary>
    private void AgeReports()
    {
        var settings = GameSettings;
        // The |= keeps a flag that a post has raised when nothing expires in this step; Age still
        // runs either way.
        settings.updateActionReports |= Age(actionReports);
        settings.updateWeaponActionReports |= Age(actionWeaponsReports);
    }

    private bool Age(List<ActionReport> list)
    {
        var removed = false;
        // The index moves on only past a kept report, because RemoveAt shifts the next one into
        // the same place.
        for (var i = 0; i < list.Count;)
        {
            // Tested before subtracting, so with 0.02 s steps a timer of 0.03 goes to 0.01, then
            // -0.01, and the report leaves on the third step.
            if (list[i].timer > 0f)
            {
                list[i].timer -= Time.FixedDeltaTime;
                i++;
            }
            else
            {
                list.RemoveAt(i);
                removed = true;
            }
        }

        return removed;
    }
}
