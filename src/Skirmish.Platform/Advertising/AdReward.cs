namespace Skirmish.Platform.Advertising;

/// <summary>What watching a rewarded video to its end earns.</summary>
public sealed record AdReward(string Type, double Amount);
