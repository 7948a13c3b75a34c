/*
 * Holds a non-empty list of levels and an index into it, from which Current is looked up on each
 * read. SetLevel is the one way to move the index after construction, and it tells listeners
 * through Changed.
 */
namespace Skirmish.Platform.Rendering;

/// <summary>The graphics quality levels and which one is in use; backends read <see cref="Current"/> every frame.</summary>
public sealed class QualitySettings
{
    public QualitySettings()
        : this(DefaultLevels)
    {
    }

    /// <summary>
    /// Keeps the given list itself, so it must not shrink below the current index later. Starts in
    /// the middle: six levels give index 3, "High" among the defaults.
    /// </summary>
    public QualitySettings(IReadOnlyList<QualityLevel> levels)
    {
        if (levels.Count == 0)
        {
            throw new ArgumentException("At least one quality level is needed.", nameof(levels));
        }

        Levels = levels;
        CurrentIndex = levels.Count / 2;
    }

    /// <summary>Six levels from the cheapest to the finest.</summary>
    public static IReadOnlyList<QualityLevel> DefaultLevels { get; } =
    [
        new("Very Low", RenderScale: 0.5f, ParticleDensity: 0.25f, Antialiasing: 0, MaxPointLights: 0),
        new("Low", RenderScale: 0.67f, ParticleDensity: 0.5f, Antialiasing: 0, MaxPointLights: 1),
        new("Medium", RenderScale: 0.8f, ParticleDensity: 0.75f, Antialiasing: 0, MaxPointLights: 2),
        new("High", RenderScale: 1f, ParticleDensity: 1f, Antialiasing: 0, MaxPointLights: 4),
        new("Very High", RenderScale: 1f, ParticleDensity: 1f, Antialiasing: 4, MaxPointLights: 4),
        new("Ultra", RenderScale: 1f, ParticleDensity: 1f, Antialiasing: 4, MaxPointLights: 8),
    ];

    public IReadOnlyList<QualityLevel> Levels { get; }

    /// <summary>
    /// Built anew on each read, in the order of Levels, so a position here is valid for SetLevel.
    /// </summary>
    public IReadOnlyList<string> Names => [.. Levels.Select(l => l.Name)];

    public int CurrentIndex { get; private set; }

    public QualityLevel Current => Levels[CurrentIndex];

    /// <summary>Raised after a different level has been applied.</summary>
    public event Action<QualityLevel>? Changed;

    /// <summary>
    /// A bad index throws before anything changes, and choosing the current level raises no event.
    /// The index is stored first, so handlers already see the new Current.
    /// </summary>
    public void SetLevel(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Levels.Count);
        if (index == CurrentIndex)
        {
            return;
        }

        CurrentIndex = index;
        Changed?.Invoke(Current);
    }
}
