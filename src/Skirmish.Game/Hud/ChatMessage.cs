using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Hud;

/// <summary>One received chat line as the screen shows it.</summary>
public sealed class Message
{
    /// <summary>Seconds a new line stays on screen.</summary>
    public const float Lifetime = 25f;

    /// <summary>The timer of a line whose time is up.</summary>
    public const float Expired = -1f;

    public string senderName = "";
    public Color senderTeamColor;

    /// <summary>The text without markup.</summary>
    public string text = "";

    /// <summary>"[T]" for a team line, else empty.</summary>
    public string isTeamChat = "";
    public float timer = Lifetime;
}
