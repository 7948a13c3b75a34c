namespace Skirmish.Platform.Gui;

// Placeholder shape; the presentation layer gives it its members.
public sealed class Font;
