using Skirmish.Platform.Audio;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Hud;

/// <summary>
/// Where the chat's pictures and the announcer's calls come from when a template leaves them unset. They are
/// made when first shown: every client of a match builds the chat, and most never show most of them.
/// </summary>
public interface IMatchNewsContent
{
    /// <summary>The picture for a picture field of the chat, by the field's name; null if there is none.</summary>
    Texture2D? Picture(string name);

    /// <summary>The announcer's call for a sound field of the match controller, by the field's name; null if there is none.</summary>
    AudioClip? Sound(string name);
}
