/*
 * Turns the text of the weapon catalogue into a WeaponCatalogue, or throws a
 * WeaponCatalogueException that says where the text is wrong. Parse works in three passes over the
 * same bytes: it indexes where the entries stand, deserialises them into a CatalogueDocument, then
 * checks counts, values and names. The first two passes stop at their first fault, while the third
 * gathers its faults into one list so that an editor sees them together. The index from the first
 * pass serves the later two, which use it to name the weapon in their messages.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Skirmish.Game.Content.Maps.Reading;
using Skirmish.Game.Weapons;
using RegexMatch = System.Text.RegularExpressions.Match;

namespace Skirmish.Game.Content.Weapons;

/// <summary>
/// Reads the weapon catalogue strictly: unknown, repeated or missing properties, wrong types, impossible
/// values and categories too short for the places the game relies on are errors that name the file, the
/// line and the weapon; nothing is guessed.
/// </summary>
public sealed partial class WeaponCatalogueReader
{
    /// <summary>The fewest entries each category needs: the buy menu's rows, the skins' places and the owned-throwable indices.</summary>
    public static readonly IReadOnlyDictionary<WeaponType, int> MinimumCounts = new Dictionary<WeaponType, int>
    {
        [WeaponType.Primary] = 22,
        [WeaponType.Secondary] = 7,
        [WeaponType.Special] = 6,
        [WeaponType.Grenade] = 2,
        [WeaponType.Flash] = 3,
        [WeaponType.Smoke] = 2,
        [WeaponType.C4] = 1,
    };

    /// <summary>The weapons the kill feed has icons for; the catalogue must name each.</summary>
    public static readonly IReadOnlyList<string> KillFeedNames =
    [
        "USP-45", "P-228", "FIVESEVEN", "D-EAGLE", "ELITE", "AK47", "M4A1", "SG-552", "M249", "MAC-10", "P-90", "MP5",
        "STEYR-AUG", "M3", "XM-1014", "SCOUT", "SG-550", "AWP", "FAMAS", "KNIFE",
    ];

    /// <summary>
    /// Strictness lives here: a missing, null, unknown or repeated category fails while
    /// deserialising, so Parse can walk the category lists without null checks. The camel-case
    /// policy ties the record's parameter names to the keys in the file.
    /// </summary>
    private readonly JsonSerializerOptions options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        AllowDuplicateProperties = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        NumberHandling = JsonNumberHandling.Strict,
        Converters =
        {
            new ColorConverter(),
            new FiniteSingleConverter(),
            new ExactEnumConverter<FireType>(),
            new ExactEnumConverter<AimType>(),
            new ExactEnumConverter<WeaponModel>(),
            new ExactEnumConverter<ScopeReticle>(),
        },
    };

    /// <exception cref="WeaponCatalogueException">The text is not a valid catalogue.</exception>
    public WeaponCatalogue Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        byte[] utf8 = Encoding.UTF8.GetBytes(json);
        CataloguePlaces places;
        try
        {
            // Must run before deserialising, because the handler below needs the places to name
            // the weapon. Text that is not well-formed fails here, with a position but no weapon
            // name.
            places = CataloguePlaces.Find(utf8);
        }
        catch (JsonException error)
        {
            throw new WeaponCatalogueException(fileName, [JsonErrorText.Describe(error)]);
        }
        CatalogueDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<CatalogueDocument>(utf8, options);
        }
        catch (JsonException error)
        {
            throw new WeaponCatalogueException(fileName, [WithWeaponName(JsonErrorText.Describe(error), error.Path, places)]);
        }
        // The JSON literal null deserialises to null without an exception, so it needs its own
        // error.
        if (document is null)
        {
            throw new WeaponCatalogueException(fileName, ["document: expected an object, found null"]);
        }

        // From here on faults are collected instead of thrown one at a time.
        var errors = new List<string>();
        var categories = new Dictionary<WeaponType, IReadOnlyList<WeaponDefinition>>();
        foreach ((WeaponType category, string key, List<WeaponDefinition> weapons) in document.Categories())
        {
            categories[category] = weapons;
            // The indexer throws for a category without an entry, so a category added to
            // Categories() needs a minimum too. With 21 primaries the message reads "primary: 21
            // weapons, the game needs at least 22".
            if (weapons.Count < MinimumCounts[category])
            {
                errors.Add($"{key}: {weapons.Count} weapons, the game needs at least {MinimumCounts[category]}");
            }
            for (int i = 0; i < weapons.Count; i++)
            {
                // FaultsOf knows nothing of the entry's position, so the place is put in front
                // here. AddRange runs the lazy query at once, while i still has this entry's
                // value.
                errors.AddRange(FaultsOf(weapons[i]).Select(fault => $"{places.Describe(key, i)}: {fault}"));
            }
        }
        // Names are pooled across categories and compared by exact case, so "ak47" does not stand
        // in for "AK47".
        var names = document.Categories().SelectMany(c => c.Weapons).Select(w => w.Name).ToHashSet(StringComparer.Ordinal);
        errors.AddRange(KillFeedNames.Where(name => !names.Contains(name)).Select(name => $"document: no weapon is named \"{name}\""));
        return errors.Count == 0 ? new WeaponCatalogue(categories) : throw new WeaponCatalogueException(fileName, errors);
    }

    /// <summary>
    /// Yields each broken rule of one weapon rather than stopping at the first, so an entry with a
    /// negative price and a zero pitch gives two messages.
    /// </summary>
    private static IEnumerable<string> FaultsOf(WeaponDefinition weapon)
    {
        if (weapon.Name.Length == 0 || weapon.Name.Contains('/', StringComparison.Ordinal) || weapon.Name.Trim() != weapon.Name)
        {
            yield return $"name \"{weapon.Name}\" must be non-empty, without '/' and without spaces at either end";
        }
        // Whole-number fields such as price and magazine widen to float so that one loop covers
        // them. Zero passes: the "no weapon" places can have no price or ammunition.
        foreach ((string field, float value) in new[]
        {
            ("price", weapon.Price), ("fireRate", weapon.FireRate), ("deployTime", weapon.DeployTime),
            ("reloadTime", weapon.ReloadTime), ("clipOutTime", weapon.ClipOutTime), ("clipInTime", weapon.ClipInTime),
            ("clipPullTime", weapon.ClipPullTime), ("magazine", weapon.Magazine), ("reserve", weapon.Reserve),
            ("damage.head", weapon.Damage.Head), ("damage.torso", weapon.Damage.Torso), ("damage.limbs", weapon.Damage.Limbs),
            ("spread", weapon.Spread), ("sound.pitch", weapon.Sound.Pitch), ("sound.punch", weapon.Sound.Punch),
            ("sound.tail", weapon.Sound.Tail),
        })
        {
            if (value < 0f)
            {
                yield return $"{field} {value} must not be negative";
            }
        }
        // The loop above lets zero through, but WeaponSoundSynth divides by the pitch when it
        // makes shots and swishes.
        if (weapon.Sound.Pitch == 0f)
        {
            yield return "sound.pitch must be above 0";
        }
        // A null aimFov fails the pattern as well, so this also catches an aiming weapon that
        // gives none. Both bounds are excluded: 0 and 180 are errors, 90 is fine.
        if (weapon.Aim != AimType.None && weapon.AimFov is not (> 0f and < 180f))
        {
            yield return $"aimFov must lie between 0 and 180 degrees for a weapon aimed by \"{weapon.Aim}\"";
        }
        // The rule runs one way: a scope demands CameraOnly, but CameraOnly does not demand a
        // scope.
        if (weapon.Scope is not null && weapon.Aim != AimType.CameraOnly)
        {
            yield return "scope needs aim \"CameraOnly\"";
        }
    }

    /// <summary>Adds the weapon's name after the place of a fault inside an entry: "line 7, column 3 (primary[5].magazine) "AK47": …".</summary>
    private static string WithWeaponName(string described, string? path, CataloguePlaces places)
    {
        // A path of "$.primary[5].magazine" yields category "primary" and index 5. A null path, or
        // a fault outside an entry such as "$.primary", does not match and leaves the text
        // unchanged.
        RegexMatch entry = EntryPath().Match(path ?? "");
        string? name = entry.Success
            ? places.NameAt(entry.Groups["category"].Value, int.Parse(entry.Groups["index"].Value, CultureInfo.InvariantCulture))
            : null;
        // Finds the bracket that closes the place. The name goes between that bracket and its
        // colon, so "… (primary[5].magazine): …" becomes "… (primary[5].magazine) "AK47": …".
        // Without such a bracket the text is returned as it came.
        int colon = described.IndexOf("): ", StringComparison.Ordinal);
        return name is null || colon < 0 ? described : $"{described[..(colon + 1)]} \"{name}\"{described[(colon + 1)..]}";
    }

    /// <summary>
    /// Anchored at the start and open at the end, so a fault deep inside an entry, as in its
    /// damage, still leads to that entry.
    /// </summary>
    [GeneratedRegex(@"^\$\.(?<category>\w+)\[(?<index>\d+)\]")]
    private static partial Regex EntryPath();

    /// <summary>
    /// Parameter names are the file's keys in camel case; renaming one changes the format and must
    /// be matched by the key in Categories().
    /// </summary>
    private sealed record CatalogueDocument(
        List<WeaponDefinition> Primary,
        List<WeaponDefinition> Secondary,
        List<WeaponDefinition> Special,
        List<WeaponDefinition> Grenade,
        List<WeaponDefinition> Flash,
        List<WeaponDefinition> Smoke,
        List<WeaponDefinition> Bomb)
    {
        /// <summary>
        /// Pairs each list with its key and category; note that "bomb" maps to WeaponType.C4. The
        /// order sets the order of error messages, not that of the finished catalogue, which looks
        /// its lists up by category.
        /// </summary>
        public IEnumerable<(WeaponType Category, string Key, List<WeaponDefinition> Weapons)> Categories()
        {
            yield return (WeaponType.Primary, "primary", Primary);
            yield return (WeaponType.Secondary, "secondary", Secondary);
            yield return (WeaponType.Special, "special", Special);
            yield return (WeaponType.Grenade, "grenade", Grenade);
            yield return (WeaponType.Flash, "flash", Flash);
            yield return (WeaponType.Smoke, "smoke", Smoke);
            yield return (WeaponType.C4, "bomb", Bomb);
        }
    }
}
