using Skirmish.Game.Player;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>The pieces of the avatar template that weapons and movement build on.</summary>
public sealed record AvatarParts(
    GameObject Root,
    PlayerNetwork PlayerNetwork,
    GameObject FirstPersonView,
    Camera PlayerCamera,
    Transform FirstPersonWeaponHolder,
    AudioSource FirstPersonAudio,
    SoldierModel Soldier,
    FirstPersonArms Arms);
