namespace Skirmish.Tools;

/// <summary>The window options the viewers share with a normal run.</summary>
public sealed record ViewerSettings(string? ScreenshotPath, int? FrameLimit, (int Width, int Height)? WindowSize);
