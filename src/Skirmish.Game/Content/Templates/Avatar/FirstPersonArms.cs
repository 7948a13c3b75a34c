using Skirmish.Game.Player;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>The first-person arms in front of the camera, with a look for each team.</summary>
public sealed record FirstPersonArms(GameObject Root, TeamLook Counter, TeamLook Teror);
