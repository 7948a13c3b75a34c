using System.Numerics;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Cosmetics.Skins;

/// <summary>
/// Holds one skin's model in its card's picture area, wherever the window puts the card: sized to fit the
/// area at a fixed depth in front of the screen's camera, side on, swaying so its finish catches
/// the light.
/// </summary>
public sealed class SkinPreview : GameBehaviour
{
    private const float Depth = 3f;
    private const float FillWidth = 0.8f;
    private const float SwayDegrees = 28f;

    /// <summary>The card's picture area on the screen's canvas.</summary>
    public HudElement? area;

    public Camera? view;

    /// <summary>The model's length along its barrel, in its own units.</summary>
    public float modelLength = 1f;

    /// <summary>The model's height, in its own units.</summary>
    public float modelHeight = 0.2f;

    /// <summary>Where the model's middle lies from its grip, in its own units.</summary>
    public Vector3 modelCentre;

    protected override void LateUpdate()
    {
        if (area is null || view is null || modelLength <= 0f || modelHeight <= 0f)
        {
            return;
        }

        var rect = area.BottomLeftRect;
        Vector3 centre = view.ScreenToWorldPoint(new Vector3(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f, Depth));
        Vector3 side = view.ScreenToWorldPoint(new Vector3(rect.X + rect.Width, rect.Y + rect.Height / 2f, Depth));
        Vector3 top = view.ScreenToWorldPoint(new Vector3(rect.X + rect.Width / 2f, rect.Y + rect.Height, Depth));
        // Long guns fill the width, pistols the height.
        float scale = MathF.Min(2f * Vector3.Distance(centre, side) * FillWidth / modelLength,
            2f * Vector3.Distance(centre, top) * FillWidth / MathF.Max(modelHeight, 0.01f));
        float sway = SwayDegrees * MathF.Sin(Time.Time * 0.8f);
        Quaternion turn = QuaternionMath.Euler(0f, 90f + sway, 0f);
        Transform.LocalScale = new Vector3(scale);
        Transform.Rotation = turn;
        Transform.Position = centre - Vector3.Transform(modelCentre * scale, turn);
    }
}
