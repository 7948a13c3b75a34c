namespace Skirmish.Desktop.Window;

/// <summary>There is no screen to open a window on (no X or Wayland display, or no usable OpenGL).</summary>
public sealed class NoDisplayException(string message) : Exception(message)
{
    /// <summary>What a program that needed a window and found none exits with.</summary>
    public const int ExitCode = 2;
}
