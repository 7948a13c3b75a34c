/*
 * Draws two lists of recent match reports held by the room controller: coloured text lines at the
 * left edge, and kill rows with weapon icons at the right edge. OnGui calls both drawing methods
 * after it has fitted the scale and set screenWidth, which the right-hand rows are measured from.
 * Icons live in public fields that double as a cache: IconField picks the field for a name, and
 * Picture fills it from the content source while it is null. Nothing is drawn without a controller
 * or with the matching setting off.
 */
using Skirmish.Game.Match;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Hud;

public sealed partial class MultiplayerChat
{
    private const float ActivityFirstY = 173f;
    /// <summary>
    /// Serves as both row pitch and box height, so rows touch: row 0 spans 47.5 to 72.5 and row 1
    /// starts at 72.5.
    /// </summary>
    private const float FeedRowHeight = 25f;

    /// <summary>
    /// These field names are also the keys IconField matches and the names Picture asks the content
    /// for, so renaming one changes the lookup. HeadShot is the exception to the switch:
    /// DrawKillFeed fetches it directly.
    /// </summary>
    public Texture2D? AK47;
    public Texture2D? AUG;
    public Texture2D? AWP;
    public Texture2D? DEAGLE;
    public Texture2D? ELITE;
    public Texture2D? FAMAS;
    public Texture2D? FIVESEVEN;
    public Texture2D? GRENADE;
    public Texture2D? KNIFE;
    public Texture2D? M3;
    public Texture2D? M4A1;
    public Texture2D? M249;
    public Texture2D? MAC10;
    public Texture2D? MP5;
    public Texture2D? P90;
    public Texture2D? P228;
    public Texture2D? SCOUT;
    public Texture2D? SG550;
    public Texture2D? SG552;
    public Texture2D? USP;
    public Texture2D? XM1014;
    public Texture2D? C4;
    public Texture2D? SK;
    public Texture2D? HeadShot;

    /// <summary>
    /// Storage for the default case of IconField, because a ref return needs a variable that
    /// outlives the method.
    /// </summary>
    private Texture2D? unknownIcon;

    /// <summary>The kill-feed icon of that name (see <see cref="KillFeedTags"/>), made on first use if unset.</summary>
    public Texture2D? IconNamed(string icon)
    {
        // The local must stay a ref: Picture then writes the loaded texture back into the field
        // itself, and later frames reuse it. A null result is not remembered and is asked for
        // again.
        ref var field = ref IconField(icon);
        return Picture(ref field, icon);
    }

    private ref Texture2D? IconField(string icon)
    {
        switch (icon)
        {
            case nameof(AK47):
                return ref AK47;
            case nameof(AUG):
                return ref AUG;
            case nameof(AWP):
                return ref AWP;
            case nameof(DEAGLE):
                return ref DEAGLE;
            case nameof(ELITE):
                return ref ELITE;
            case nameof(FAMAS):
                return ref FAMAS;
            case nameof(FIVESEVEN):
                return ref FIVESEVEN;
            case nameof(GRENADE):
                return ref GRENADE;
            case nameof(KNIFE):
                return ref KNIFE;
            case nameof(M3):
                return ref M3;
            case nameof(M4A1):
                return ref M4A1;
            case nameof(M249):
                return ref M249;
            case nameof(MAC10):
                return ref MAC10;
            case nameof(MP5):
                return ref MP5;
            case nameof(P90):
                return ref P90;
            case nameof(P228):
                return ref P228;
            case nameof(SCOUT):
                return ref SCOUT;
            case nameof(SG550):
                return ref SG550;
            case nameof(SG552):
                return ref SG552;
            case nameof(USP):
                return ref USP;
            case nameof(XM1014):
                return ref XM1014;
            case nameof(C4):
                return ref C4;
            case nameof(SK):
                return ref SK;
            default:
                // Cleared on every miss, otherwise the picture found for one unknown name would be
                // shown for the next.
                unknownIcon = null;
                return ref unknownIcon;
        }
    }

    private void DrawActivityList(ImmediateGui gui, GameSettings settings)
    {
        if (!settings.updateActionReports || rc is null)
        {
            return;
        }

        var reports = rc.actionReports;
        // The smaller of limit and count bounds the loop, so a limit of zero or less draws
        // nothing.
        for (var i = 0; i < Math.Min(settings.actionReportsLimit, reports.Count); i++)
        {
            var report = reports[i];
            var y = ActivityFirstY + (LineHeight * i);
            var line = (report.leftText.Length > 0 ? Colored(report.leftTextColor, report.leftText) + " " : "")
                + Colored(settings.whitetColor, report.middleText) + " "
                + (report.rightText.Length > 0 ? Colored(report.rightTextColor, report.rightText) : "");
            gui.Color = HalfWhite;
            // Width comes from the plain text at 10 units a character, so 15 characters give 150.
            gui.Box(scale.Rect(0f, y, (report.middleText.Length + report.leftText.Length + report.rightText.Length) * 10f, LineHeight), GuiContent.None);
            gui.Color = Color.White;
            // Here the length includes the colour tags, at least 17 characters per coloured part,
            // hence the smaller factor of 5.
            gui.Label(scale.Rect(15f, y, line.Length * 5f, LineHeight), line, scale.Style(guiStyle));
        }
    }

    private void DrawKillFeed(ImmediateGui gui, GameSettings settings)
    {
        if (!settings.updateWeaponActionReports || rc is null)
        {
            return;
        }

        var reports = rc.actionWeaponsReports;
        var width = screenWidth;
        for (var i = 0; i < Math.Min(settings.actionWeaponReportsLimit, reports.Count); i++)
        {
            var report = reports[i];
            // A report without a matching tag is skipped, but its index still counts towards the
            // limit and the row positions.
            if (!KillFeedTags.TryMatch(report.middleText, out var iconName, out var headShot))
            {
                continue;
            }

            float left = report.leftText.Length;
            float right = report.rightText.Length;
            var leftLabel = left > 0 ? Colored(report.leftTextColor, report.leftText) + " " : "";
            var rightLabel = right > 0 ? Colored(report.rightTextColor, report.rightText) : "";
            var rowY = (FeedRowHeight * i) + 47.5f;
            // The icon is 28 high against a row of 25, so it starts 2 units above the row and ends
            // 1 below.
            var iconY = (FeedRowHeight * i) + 45.5f;
            // A head shot widens the row by its icon, to the left.
            var shift = headShot ? 30f : 0f;

            gui.Color = HalfWhite;
            // With width 1280 and names of 5 and 4 characters, the box starts at 1280 - 90 - 90 =
            // 1100, or 1070 for a head shot. Its fixed width of 600 carries it past the right edge
            // for names of ordinary length.
            gui.Box(scale.Rect(width - (10f * (left + right)) - 90f - shift, rowY, 600f, FeedRowHeight), GuiContent.None);
            gui.Color = Color.White;
            // Continuing that example, the icon spans 1163 to 1219, just left of the right-hand
            // name at 1220. A head shot moves it to 1131, leaving room for the second icon at
            // 1184.
            gui.DrawTexture(scale.Rect(width - (10.5f * right) - 75f - (headShot ? 32f : 0f), iconY, 56f, 28f), IconNamed(iconName));
            if (headShot)
            {
                gui.DrawTexture(scale.Rect(width - (10.5f * right) - 54f, iconY, 30f, 28f), Picture(ref HeadShot, nameof(HeadShot)));
            }

            var labels = scale.Style(feedStyle);
            gui.Label(scale.Rect(width - (10f * (left + right)) - 88f - shift, rowY, 10f * left, FeedRowHeight), leftLabel, labels);
            gui.Label(scale.Rect(width - (10f * right) - 20f, rowY, 10f * right, FeedRowHeight), rightLabel, labels);
        }
    }
}
