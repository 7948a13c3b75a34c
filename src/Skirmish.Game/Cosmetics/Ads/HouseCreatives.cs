using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Platform.Advertising;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Cosmetics.Ads;

/// <summary>What one house ad shows: a picture, a headline and a line under it.</summary>
public sealed record HouseCreative(Texture2D Picture, string Headline, string Line, bool Test);

/// <summary>
/// The house ads' pieces, drawn from the game itself: one for each mode and one for each offered map (its
/// plan when it has one), served in turn.
/// </summary>
public sealed class HouseCreatives
{
    private readonly List<HouseCreative> pieces = [];
    private readonly HouseCreative test;
    private int next;

    public HouseCreatives(IReadOnlyList<AvailableMaps> maps)
    {
        ArgumentNullException.ThrowIfNull(maps);
        pieces.Add(new HouseCreative(TeamsArt(), "Team deathmatch", "Two teams, one clock: every kill scores for your side.", Test: false));
        pieces.Add(new HouseCreative(BurstArt(), "Free for all", "No teams. First to the kill limit takes the match.", Test: false));
        pieces.Add(new HouseCreative(BombArt(), "Bomb rounds", "Plant it, hold the site, or defuse it in time. First to 12 rounds.", Test: false));
        foreach (var map in maps)
        {
            pieces.Add(new HouseCreative(map.mapPreview ?? TeamsArt(), $"Play {map.mapName}", "Create a room on it from the play menu.", Test: false));
        }
        test = new HouseCreative(TestArt(), "Test ad", "Served by the house provider's test unit.", Test: true);
    }

    public IReadOnlyList<HouseCreative> Pieces => pieces;

    /// <summary>The next piece in turn; test units always get the test piece.</summary>
    public HouseCreative Next(AdKind kind, bool testUnit)
    {
        if (testUnit)
        {
            return test;
        }
        var piece = pieces[next % pieces.Count];
        next++;
        return piece;
    }

    private const int Width = 320;
    private const int Height = 180;

    private static readonly Color32 Counter = new(60, 120, 210, 255);
    private static readonly Color32 Teror = new(215, 120, 40, 255);

    // The two team colours split along a diagonal.
    private static Texture2D TeamsArt() => Texture2D.Generate(Width, Height, "House teams", (x, y) =>
    {
        bool counter = x * Height < (Height - y) * Width + 8000;
        Color32 side = counter ? Counter : Teror;
        float shade = 0.75f + 0.25f * MathF.Sin(y * 0.09f);
        return new Color32((byte)(side.R * shade), (byte)(side.G * shade), (byte)(side.B * shade), 255);
    });

    // Rays from the centre in turns of light and dark.
    private static Texture2D BurstArt() => Texture2D.Generate(Width, Height, "House burst", (x, y) =>
    {
        float angle = MathF.Atan2(y - Height / 2f, x - Width / 2f);
        bool ray = ((int)MathF.Floor((angle + MathF.PI) / (MathF.PI / 9f)) & 1) == 0;
        return ray ? new Color32(200, 60, 50, 255) : new Color32(40, 24, 26, 255);
    });

    // A red charge with a ring of timer marks on a dark field.
    private static Texture2D BombArt() => Texture2D.Generate(Width, Height, "House bomb", (x, y) =>
    {
        float dx = x - Width / 2f, dy = y - Height / 2f;
        float radius = MathF.Sqrt(dx * dx + dy * dy);
        if (radius < 36f)
        {
            return new Color32(170, 30, 25, 255);
        }
        float angle = MathF.Atan2(dy, dx);
        bool mark = radius is > 52f and < 64f && ((int)MathF.Floor((angle + MathF.PI) / (MathF.PI / 6f)) & 1) == 0;
        return mark ? new Color32(230, 200, 60, 255) : new Color32(24, 28, 32, 255);
    });

    private static Texture2D TestArt() => Texture2D.Generate(Width, Height, "House test", (x, y) =>
        ((x / 20) + (y / 20)) % 2 == 0 ? new Color32(90, 90, 90, 255) : new Color32(140, 140, 140, 255));
}
