namespace Skirmish.Game.Content.Maps.Format;

/// <summary>Tags that game code tests on map objects.</summary>
public static class MapTags
{
    public const string Untagged = "Untagged";

    /// <summary>A climbing volume.</summary>
    public const string Ladder = "Ladder";

    /// <summary>Water: swimmers are slowed; bullets leave no mark.</summary>
    public const string Sea = "Sea";

    /// <summary>Bomb site volumes.</summary>
    public const string SiteA = "A";

    public const string SiteB = "B";

    /// <summary>Breaks when shot.</summary>
    public const string Breakable = "Kapak";

    /// <summary>Stops bullets.</summary>
    public const string Metal = "Metal";

    /// <summary>A surface bullets leave no mark on (invisible blockers).</summary>
    public const string Unmarked = "Walo";
}

/// <summary>Names of the reference objects that game code looks up in a map scene.</summary>
public static class MapNames
{
    public const string ReferencePoints = "_ReferencePoints";

    /// <summary>Child of <see cref="ReferencePoints"/>: where the match controller and its spectator camera start.</summary>
    public const string WelcomeCamera = "WelcomeCamera";

    /// <summary>Child of <see cref="ReferencePoints"/>: its children are the grenade pickup spots.</summary>
    public const string GrenadeSpots = "Hegrenades";

    /// <summary>Spawn points of the deathmatch modes, children named by <see cref="TeamASpawnPrefix"/> and <see cref="TeamBSpawnPrefix"/>.</summary>
    public const string SpawnPoints = "SpawnPoints";

    public const string TeamASpawnPrefix = "TeamASpawn";

    public const string TeamBSpawnPrefix = "TeamBSpawn";

    /// <summary>Spawn points of bomb rounds: exactly <see cref="NormalSpawnsPerTeam"/> per team, numbered from 1.</summary>
    public const string SpawnPointsNormal = "SpawnPointsNormal";

    public const string TeamANormalPrefix = "TeamANormal";

    public const string TeamBNormalPrefix = "TeamBNormal";

    public const int NormalSpawnsPerTeam = 8;

    /// <summary>Full-screen white picture of the flashbang blinding, added to every map scene.</summary>
    public const string FlashOverlay = "FlashBang";

    /// <summary>Audio source of the flashbang ringing, added to every map scene.</summary>
    public const string FlashAudio = "Korvane";
}

/// <summary>Physics layers that map content uses.</summary>
public static class MapLayers
{
    public const int Default = 0;

    /// <summary>Left out of ray casts by default (the avatars live here).</summary>
    public const int IgnoreRaycast = 2;

    public const int Water = 4;

    /// <summary>Broken pieces: avatars walk through them (the movement code switches 2 against 8 off).</summary>
    public const int Debris = 8;

    public const int Count = 32;
}
