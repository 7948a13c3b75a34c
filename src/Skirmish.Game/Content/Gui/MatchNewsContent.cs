/*
 * Serves pictures and sounds by name, making each on its first request and keeping it in one
 * dictionary per kind. The names matched are member names of MultiplayerChat and RoomController,
 * taken with nameof, so a caller must pass exactly those spellings, case included. A picture name
 * outside the list goes on to KillFeedArt.Icon, while a sound name outside the list gives null.
 */
using Skirmish.Game.Content.Announcer;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Gui;

/// <summary>The chat's generated pictures and the announcer's generated calls, each made on first request and kept.</summary>
public sealed class MatchNewsContent(GameSettings settings) : IMatchNewsContent
{
    private readonly Dictionary<string, Texture2D?> pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> sounds = new(StringComparer.Ordinal);

    public Texture2D? Picture(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!pictures.TryGetValue(name, out var picture))
        {
            // Team names and colours are read from settings at this moment, so a later change to
            // them does not reach a plate already kept.
            picture = name switch
            {
                nameof(MultiplayerChat.Pause) => MatchNewsArt.ScoreboardSymbol(),
                nameof(MultiplayerChat.Radar) => MatchNewsArt.RadarFrame(),
                nameof(MultiplayerChat.CounterText) => MatchNewsArt.RoundWon("RoundWonA", settings.teamAName, settings.teamAColor),
                nameof(MultiplayerChat.TerorText) => MatchNewsArt.RoundWon("RoundWonB", settings.teamBName, settings.teamBColor),
                nameof(MultiplayerChat.HeadShot) => KillFeedArt.HeadShot(),
                _ => KillFeedArt.Icon(name),
            };
            pictures.Add(name, picture);
        }

        return picture;
    }

    public AudioClip? Sound(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!sounds.TryGetValue(name, out var sound))
        {
            sound = name switch
            {
                nameof(RoomController.ctWin) => AnnouncerSounds.TeamAWins(),
                nameof(RoomController.tWin) => AnnouncerSounds.TeamBWins(),
                nameof(RoomController.Diffuse) => AnnouncerSounds.BombDefused(),
                nameof(RoomController.DiffuseTake) => AnnouncerSounds.DefuseStarted(),
                _ => null,
            };
            // A null is stored too, so an unknown name goes through the switch once and is then
            // answered from the dictionary.
            sounds.Add(name, sound);
        }

        return sound;
    }
}
