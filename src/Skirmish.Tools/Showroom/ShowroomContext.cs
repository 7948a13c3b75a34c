using Skirmish.Platform.Kernel;

namespace Skirmish.Tools.Showroom;

/// <summary>What every showroom part builds on: the world, the root object and the language samples to show.</summary>
internal sealed record ShowroomContext(World World, GameObject Root, IReadOnlyList<LanguageSample> Languages);
