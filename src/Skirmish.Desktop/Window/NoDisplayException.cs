namespace Skirmish.Desktop.Window;

/// <summary>There is no screen to open a window on (no X or Wayland display, or no usable OpenGL).</summary>
public sealed class NoDisplayException(string message) : Exception(message);
