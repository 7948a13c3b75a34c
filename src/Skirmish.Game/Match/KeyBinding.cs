/*
 * Ties an action to its label and key, compared by value.
 */
using Skirmish.Platform.Input;

namespace Skirmish.Game.Match;

public sealed record KeyBinding(PlayerAction Action, string Label, KeyCode Key);
