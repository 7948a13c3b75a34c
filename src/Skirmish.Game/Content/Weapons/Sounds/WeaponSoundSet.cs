using Skirmish.Platform.Audio;

namespace Skirmish.Game.Content.Weapons.Sounds;

/// <summary>One weapon's sounds: the shot, the three reload sounds and the taking-out.</summary>
public sealed record WeaponSoundSet(AudioClip Fire, AudioClip ClipOut, AudioClip ClipIn, AudioClip ClipPull, AudioClip TakeIn);
