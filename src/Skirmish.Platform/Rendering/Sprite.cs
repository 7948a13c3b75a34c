namespace Skirmish.Platform.Rendering;

// Placeholder shape; the presentation layer gives it its members.
public sealed class Sprite;
