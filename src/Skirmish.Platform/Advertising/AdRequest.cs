namespace Skirmish.Platform.Advertising;

/// <summary>What one load asks of the provider: devices to serve test ads to, and child-directed treatment.</summary>
public sealed record AdRequest
{
    public static AdRequest Empty { get; } = new();

    public IReadOnlyList<string> TestDevices { get; init; } = [];

    public bool ChildDirected { get; init; }
}
