using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Text;

/// <summary>
/// Every key the game keeps in the preference store, with its type and the value read while it is absent.
/// Read and write them only through these descriptors.
/// </summary>
public static class StoredPreferences
{
    /// <summary>The player's chosen name; while absent the menu makes up a name and opens the profile window.</summary>
    public static readonly PreferenceKey<string> PlayerName = PreferenceKey.String("PlayerName");

    /// <summary>Index into <see cref="Languages"/>; also the <c>currentLanguage</c> of every text table.</summary>
    public static readonly PreferenceKey<int> SelectedLanguages = PreferenceKey.Int("SelectedLanguages");

    /// <summary>Index into <see cref="Countries"/>, shown in the profile only.</summary>
    public static readonly PreferenceKey<int> SelectedFrom = PreferenceKey.Int("SelectedFrom");

    /// <summary>The padded network name of the latest join: a blank, the name, a blank.</summary>
    public static readonly PreferenceKey<string> JoinPlayerName = PreferenceKey.String("JoinPlayerName");

    /// <summary>Index into <see cref="PlayerLimits"/>; absent means 10 players.</summary>
    public static readonly PreferenceKey<int> SelectedPlayerLimit = PreferenceKey.Int("SelectedPlayerLimit", 4);

    /// <summary>Index into <see cref="GameModes"/>.</summary>
    public static readonly PreferenceKey<int> SelectedGameMode = PreferenceKey.Int("SelectedGameMode");

    /// <summary>Index into <see cref="SpecModes"/>.</summary>
    public static readonly PreferenceKey<int> SelectedSpecRoom = PreferenceKey.Int("SelectedSpecRoom");

    /// <summary>Index into the offered map list.</summary>
    public static readonly PreferenceKey<int> SelectedMap = PreferenceKey.Int("SelectedMap");

    /// <summary>Start cash of a match on this client; the main menu rewrites it on every start.</summary>
    public static readonly PreferenceKey<int> StartMoney = PreferenceKey.Int("StartMoney");

    /// <summary>
    /// Engine quality level index. Absent (or outside the level list) means the middle level, which depends
    /// on the engine: read it with <c>GetIndex(Quality, count, count / 2)</c>.
    /// </summary>
    public static readonly PreferenceKey<int> Quality = PreferenceKey.Int("Quality");

    /// <summary>Look sensitivity, 0.1 … 7.</summary>
    public static readonly PreferenceKey<float> MouseSensitivity = PreferenceKey.Float("MouseSensitivity", 1.7f);

    /// <summary>1 shows the on-screen touch controls on a device without a touch screen; absent or 0 hides them.</summary>
    public static readonly PreferenceKey<int> TouchControls = PreferenceKey.Int("TouchControls");

    public static readonly WeaponSkinPreferences KarambitSkin = new("karambit");
    public static readonly WeaponSkinPreferences Ak47Skin = new("ak47");
    public static readonly WeaponSkinPreferences M4a1Skin = new("m4a1");
    public static readonly WeaponSkinPreferences DeagleSkin = new("deagle");
    public static readonly WeaponSkinPreferences AwpSkin = new("awp");

    public static IReadOnlyList<WeaponSkinPreferences> WeaponSkins { get; } =
        [KarambitSkin, Ak47Skin, M4a1Skin, DeagleSkin, AwpSkin];

    /// <summary>The language names in the order of their stored index.</summary>
    public static IReadOnlyList<string> Languages { get; } =
        ["English", "Turkish", "Deutsch", "Russian", "French", "Swedish", "Arabic"];

    /// <summary>The country names in the order of their stored index.</summary>
    public static IReadOnlyList<string> Countries { get; } =
        ["USA", "Turkey", "Germany", "Russia", "France", "Swedish", "Arabian", "European"];

    public static IReadOnlyList<int> PlayerLimits { get; } = [2, 4, 6, 8, 10, 12, 14, 16];

    public static IReadOnlyList<string> GameModes { get; } = ["NORMAL", "TDM", "FFA"];

    public static IReadOnlyList<string> SpecModes { get; } = ["CLOSE", "OPEN"];
}
