namespace Skirmish.Game.Hud;

/// <summary>A weapon's mark at the end of a kill report, and the name of its kill-feed icon.</summary>
public readonly record struct KillFeedTag(string Tag, string Icon, bool HasHeadShot);

/// <summary>The weapon marks the kill reports end with (a head shot adds "Hd"), in the order they are tried.</summary>
public static class KillFeedTags
{
    public const string HeadShotSuffix = "Hd";

    public static IReadOnlyList<KillFeedTag> All { get; } =
    [
        new("[USP-45]", "USP", true),
        new("[P-228]", "P228", true),
        new("[FIVESEVEN]", "FIVESEVEN", true),
        new("[D-EAGLE]", "DEAGLE", true),
        new("[ELITE]", "ELITE", true),
        new("[AK47]", "AK47", true),
        new("[M4A1]", "M4A1", true),
        new("[SG-552]", "SG552", true),
        new("[M249]", "M249", true),
        new("[MAC-10]", "MAC10", true),
        new("[P-90]", "P90", true),
        new("[MP5]", "MP5", true),
        new("[STEYR-AUG]", "AUG", true),
        new("[M3]", "M3", true),
        new("[XM-1014]", "XM1014", true),
        new("[SCOUT]", "SCOUT", true),
        new("[SG-550]", "SG550", true),
        new("[AWP]", "AWP", true),
        new("[FAMAS]", "FAMAS", true),
        new("[KNIFE]", "KNIFE", true),
        new("[GRENADE]", "GRENADE", false),
        new("[C4]", "C4", false),
        new("[SK]", "SK", false),
    ];

    /// <summary>
    /// The icon of the first mark the report's text ends with exactly, plain before head shot; false if none.
    /// A skinned weapon's mark carries its skin ("[AK47-EMBER]") and shows the weapon's own icon.
    /// </summary>
    public static bool TryMatch(string middleText, out string icon, out bool headShot)
    {
        ArgumentNullException.ThrowIfNull(middleText);
        // Some weapon names hold a dash themselves ("[D-EAGLE]"), so the skin is dropped only when the whole mark is unknown.
        return TryMatchMark(middleText, out icon, out headShot) || TryMatchMark(WithoutSkin(middleText), out icon, out headShot);
    }

    private static bool TryMatchMark(ReadOnlySpan<char> mark, out string icon, out bool headShot)
    {
        foreach (var entry in All)
        {
            if (mark.EndsWith(entry.Tag, StringComparison.Ordinal))
            {
                (icon, headShot) = (entry.Icon, false);
                return true;
            }

            if (entry.HasHeadShot && mark.EndsWith(entry.Tag + HeadShotSuffix, StringComparison.Ordinal))
            {
                (icon, headShot) = (entry.Icon, true);
                return true;
            }
        }

        (icon, headShot) = ("", false);
        return false;
    }

    /// <summary>The text with a skin name ("-EMBER", capital letters) dropped from the end of its mark.</summary>
    private static ReadOnlySpan<char> WithoutSkin(string middleText)
    {
        var text = middleText.AsSpan();
        var close = text.EndsWith(HeadShotSuffix) ? text.Length - HeadShotSuffix.Length - 1 : text.Length - 1;
        if (close < 0 || text[close] != ']')
        {
            return text;
        }

        var dash = text[..close].LastIndexOf('-');
        if (dash < 0 || dash == close - 1 || text[(dash + 1)..close].ContainsAnyExceptInRange('A', 'Z'))
        {
            return text;
        }

        return string.Concat(text[..dash], text[close..]);
    }
}
