using Skirmish.Game.Match;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game;

/// <summary>Base of the game's components: reaches the world's shared record and preference store.</summary>
public abstract class GameBehaviour : Component
{
    /// <summary>The world's shared game record, as installed by <see cref="GameWorldSetup"/>.</summary>
    protected GameSettings GameSettings => World.Services.Get<GameSettings>();

    /// <summary>The world's per-user preference store.</summary>
    protected IPreferenceStore Preferences => World.Services.Get<IPreferenceStore>();
}
