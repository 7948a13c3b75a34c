using System.Numerics;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Cosmetics.Skins;

/// <summary>
/// The generated surface of each finish, laid over a model's colours: brushed gold, woven carbon, blotched
/// camouflage, folded damascus steel, blocky arctic camouflage, glowing ember cracks and frost crystals.
/// Made once per instance; the models of one finish share its material.
/// </summary>
public sealed class SkinFinishes
{
    private const int Size = 64;
    private const string PaintName = "WeaponPaint";
    private readonly Dictionary<SkinFinish, Material> materials = [];

    /// <summary>Puts each skinned model of the inventory in its finish, first and third person alike.</summary>
    public void Dress(PlayerWeapons inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        Dress(inventory.primaryWeapons, WeaponType.Primary);
        Dress(inventory.secondaryWeapons, WeaponType.Secondary);
        Dress(inventory.specialWeapons, WeaponType.Special);
    }

    /// <summary>Lays the finish over the painted parts of a model.</summary>
    public void Dress(GameObject model, SkinFinish finish)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (finish == SkinFinish.Standard)
        {
            return;
        }
        Material material = MaterialOf(finish);
        foreach (MeshRenderer renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Material?.Name == PaintName)
            {
                renderer.Material = material;
            }
        }
    }

    public Material MaterialOf(SkinFinish finish)
    {
        if (!materials.TryGetValue(finish, out Material? material))
        {
            material = new Material($"Skin {finish}", Color.White)
            {
                MainTexture = Texture2D.Generate(Size, Size, $"Skin {finish}", Pattern(finish)),
                TextureScale = new Vector2(2f, 2f),
            };
            materials.Add(finish, material);
        }
        return material;
    }

    private void Dress(List<WeaponSet> list, WeaponType category)
    {
        for (int index = 0; index < list.Count; index++)
        {
            SkinFinish finish = SkinCatalogue.FinishAt(category, index);
            Dress(list[index].firstPersonWeapon.GameObject, finish);
            if (list[index].thirdPersonWeapon is { } third)
            {
                Dress(third.GameObject, finish);
            }
        }
    }

    // Each pattern is a brightness (and for some a hue) over white, multiplied with the model's own colours.
    private static Func<int, int, Color32> Pattern(SkinFinish finish) => finish switch
    {
        SkinFinish.Gold => (x, y) => Grey(0.78f + 0.22f * Noise(x * 7, y / 3, 1)),
        SkinFinish.Carbon => (x, y) => Grey(((x / 4) + (y / 4)) % 2 == 0 ? 0.55f + 0.35f * (x % 4) / 3f : 0.9f - 0.35f * (y % 4) / 3f),
        SkinFinish.Camouflage => (x, y) => Blotch(Smooth(x, y, 11, 3), (0.45f, 0.55f, 0.3f), (0.8f, 0.85f, 0.6f), (1f, 1f, 0.85f)),
        SkinFinish.Damascus => (x, y) => Grey(0.7f + 0.3f * MathF.Sin((x + 6f * MathF.Sin(y * 0.3f)) * 0.9f)),
        SkinFinish.ArcticCamouflage => (x, y) => Blotch(Noise(x / 6, y / 6, 5), (0.55f, 0.6f, 0.68f), (0.8f, 0.84f, 0.9f), (1f, 1f, 1f)),
        SkinFinish.Ember => (x, y) => Crack(Smooth(x, y, 9, 7)) ? new Color32(255, 190, 90, 255) : Grey(0.55f + 0.2f * Noise(x, y, 8)),
        SkinFinish.Frost => (x, y) => Grey(0.8f + 0.2f * MathF.Abs(MathF.Sin((x * 0.7f + y * 1.3f) * 0.5f) * MathF.Cos((x * 1.1f - y * 0.6f) * 0.45f))),
        _ => (_, _) => new Color32(255, 255, 255, 255),
    };

    private static Color32 Grey(float value)
    {
        byte v = (byte)(Math.Clamp(value, 0f, 1f) * 255f);
        return new Color32(v, v, v, 255);
    }

    private static Color32 Blotch(float value, (float R, float G, float B) dark, (float R, float G, float B) middle, (float R, float G, float B) light)
    {
        var (r, g, b) = value < 0.38f ? dark : value < 0.62f ? middle : light;
        return new Color32((byte)(r * 255f), (byte)(g * 255f), (byte)(b * 255f), 255);
    }

    private static bool Crack(float value) => MathF.Abs(value - 0.5f) < 0.035f;

    // Value noise on a wrapping lattice of one cell per pixel, from a small integer hash.
    private static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(((x & (Size - 1)) * 374761393) ^ ((y & (Size - 1)) * 668265263) ^ (seed * 1274126177));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    // Noise on a coarser wrapping lattice, blended between its corners so blotches have soft round edges.
    private static float Smooth(int x, int y, int cell, int seed)
    {
        int cells = Size / cell + 1;
        float fx = x / (float)cell, fy = y / (float)cell;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float Corner(int cx, int cy) => Noise(cx % cells, cy % cells, seed);
        float top = Corner(x0, y0) + (Corner(x0 + 1, y0) - Corner(x0, y0)) * tx;
        float bottom = Corner(x0, y0 + 1) + (Corner(x0 + 1, y0 + 1) - Corner(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }
}
