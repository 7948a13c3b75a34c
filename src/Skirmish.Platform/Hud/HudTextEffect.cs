using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Hud;

/// <summary>
/// A coloured copy of a text drawn behind it: a shadow is one copy at the distance (x right, y up), an
/// outline four copies at (±x, ±y).
/// </summary>
public readonly record struct HudTextEffect(Color Color, Vector2 Distance);
