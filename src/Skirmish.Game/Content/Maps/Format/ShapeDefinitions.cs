using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Maps.Format;

/// <summary>A named empty object: reference points, spawn points, groups.</summary>
public sealed class PointDefinition() : MapObjectDefinition("point");

/// <summary>Visible, collidable level geometry made of a material.</summary>
public abstract class ShapeDefinition(string kind, string defaultMaterial = "concrete") : MapObjectDefinition(kind)
{
    public string Material { get; init; } = defaultMaterial;

    /// <summary>Multiplies the material's colour.</summary>
    public Color? Tint { get; init; }

    /// <summary>False: drawn but walked and shot through.</summary>
    public bool Solid { get; init; } = true;

    /// <summary>False: an invisible blocker.</summary>
    public bool Visible { get; init; } = true;
}

/// <summary>A box centred on its position.</summary>
public sealed class BoxDefinition() : ShapeDefinition("box")
{
    public required Vector3 Size { get; init; }
}

/// <summary>A wedge in a box centred on its position, rising from nothing at local −Z to full height at +Z.</summary>
public sealed class RampDefinition() : ShapeDefinition("ramp")
{
    public required Vector3 Size { get; init; }
}

/// <summary>A flight of equal steps filling a box centred on its position, climbing towards local +Z.</summary>
public sealed class StairsDefinition() : ShapeDefinition("stairs")
{
    public required Vector3 Size { get; init; }

    public required int Steps { get; init; }
}

/// <summary>An upright cylinder centred on its position.</summary>
public sealed class CylinderDefinition() : ShapeDefinition("cylinder")
{
    public required float Radius { get; init; }

    public required float Height { get; init; }

    public int Sides { get; init; } = 16;
}

/// <summary>A box that a shot breaks into pieces (the broken version is built beside it, hidden).</summary>
public sealed class BreakableDefinition() : ShapeDefinition("breakable", "crate")
{
    public required Vector3 Size { get; init; }

    public int Pieces { get; init; } = 6;
}
