/*
 * Puts the bomb together from three box and cylinder parts under a given parent, with a generated
 * texture on the charges. SoldierBuilder hangs it on the soldier's back and DroppedBombTemplate
 * makes it the falling box.
 */
using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>The unplanted bomb as it is carried and dropped: wrapped charges, a keypad and a wire.</summary>
internal static class BombModel
{
    /// <summary>
    /// Also sizes the dropped bomb's collider, and the keypad and wire are placed from its height.
    /// </summary>
    public static readonly Vector3 Size = new(0.24f, 0.13f, 0.1f);

    public static void Build(World world, Transform parent)
    {
        var charges = new Material("Bomb charges", Color.White) { MainTexture = ChargeTexture() };
        var keypad = new Material("Bomb keypad", Color.FromBytes(40, 44, 40));
        var wire = new Material("Bomb wire", Color.FromBytes(190, 40, 34));
        ModelParts.Part(world, parent, "Charges", PrimitiveMeshes.Box(Size), charges, Vector3.Zero);
        ModelParts.Part(world, parent, "Keypad", PrimitiveMeshes.Box(new Vector3(0.09f, 0.015f, 0.07f)), keypad, new Vector3(0.03f, Size.Y / 2f + 0.007f, 0f));
        // The turn about Z lays the upright cylinder along X.
        ModelParts.Part(world, parent, "Wire", PrimitiveMeshes.Cylinder(0.006f, 0.2f, 6), wire, new Vector3(-0.04f, Size.Y / 2f + 0.006f, 0.02f), new Vector3(0f, 0f, 90f));
    }

    // Tan blocks in dark tape bands.
    private static Texture2D ChargeTexture() => Texture2D.Generate(32, 32, "Bomb charges", (x, y) =>
    {
        // Columns 0–1, 11–12 and 22–23 become tape, which also covers the seam where they cross.
        var tape = x % 11 < 2;
        var seam = y == 16;
        return tape ? new Color32(30, 30, 30) : seam ? new Color32(150, 130, 92) : new Color32(196, 176, 128);
    });
}
