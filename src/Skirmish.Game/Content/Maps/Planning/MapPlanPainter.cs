/*
 * Draws a map layout from straight above into a new raster image. Paint turns the active, visible
 * shapes into convex solids, fits one PlanProjection to their bounds, and hands that projection
 * and a single canvas to each painting step. Later steps cover earlier ones, so their order is the
 * layering: shapes, then water, zones and ladders, then spawns, grenade spots, camera, title and
 * legend. The style decides how much border ProjectionFor keeps free for the title and legend, so
 * those steps and the border sizes have to change together.
 */
using System.Numerics;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Geometry;
using Skirmish.Game.Content.Materials;
using Skirmish.Platform.Imaging;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Maps.Planning;

/// <summary>
/// Paints a map seen from straight above: floors and walls shaded by height, water, bomb sites, spawn points of
/// both teams, ladders, grenade spots and breakables, with labels and a legend when the style asks for them.
/// </summary>
public sealed class MapPlanPainter(MaterialLibrary materials)
{
    /// <summary>
    /// Pixels kept free above the map when labels are shown; the map name at y 10 and the scale bar
    /// at y 24 have to fit in it.
    /// </summary>
    private const int TitleBand = 40;
    /// <summary>
    /// Pixels kept free below the map when the legend is shown. Swatches start 16 pixels into it
    /// and are 14 high, which leaves 14 below them.
    /// </summary>
    private const int LegendBand = 44;
    /// <summary>
    /// Gap in pixels at the sides of a labelled plan. Half of it, 8 pixels, is used at the sides of
    /// an unlabelled plan and wherever no band is reserved.
    /// </summary>
    private const int Margin = 16;

    public RasterImage Paint(MapLayout layout, PlanStyle style)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(style);
        var image = new RasterImage(style.Width, style.Height);
        var canvas = new RasterCanvas(image);
        canvas.Clear(PlanPalette.Background);

        // This filter serves shapes and volumes only; the steps for spawns, grenade spots and the
        // camera look their objects up by name in the layout itself.
        PlacedObject[] visible = layout.Objects.Where(o => o.ActiveInScene).ToArray();
        (ConvexSolid Solid, ShapeDefinition Shape)[] shapes = visible
            .Where(o => o.Definition is ShapeDefinition { Visible: true })
            .SelectMany(o => ShapeSolids.Of(o).Select(s => (s, (ShapeDefinition)o.Definition)))
            .ToArray();
        // Only the solids of visible shapes set the bounds, so a marker placed outside them can
        // land in the border or off the picture.
        PlanProjection projection = ProjectionFor(shapes.Select(s => s.Solid).ToArray(), style);

        PaintShapes(canvas, projection, shapes);
        PaintVolumes(canvas, projection, visible);
        PaintSpawns(canvas, projection, layout, style);
        PaintGrenadeSpots(canvas, projection, layout);
        PaintCamera(canvas, projection, layout);
        PaintTitle(canvas, layout, style, projection);
        if (style.ShowLegend)
        {
            PaintLegend(canvas, style);
        }
        return image;
    }

    private static PlanProjection ProjectionFor(IReadOnlyList<ConvexSolid> solids, PlanStyle style)
    {
        // Starting from the largest float lets the first solid replace it. With no solids the fold
        // would leave inverted bounds, so a unit area stands in.
        Vector3 min = solids.Count == 0 ? Vector3.Zero : solids.Aggregate(new Vector3(float.MaxValue), (m, s) => Vector3.Min(m, s.Minimum));
        Vector3 max = solids.Count == 0 ? Vector3.One : solids.Aggregate(new Vector3(float.MinValue), (m, s) => Vector3.Max(m, s.Maximum));
        int top = style.ShowLabels ? TitleBand : Margin / 2;
        int bottom = style.ShowLegend ? LegendBand : Margin / 2;
        int side = style.ShowLabels ? Margin : Margin / 2;
        // World Z becomes the second axis of the plan. A 1600 by 1200 plan with labels and legend
        // leaves 1568 by 1116 pixels for the map: 1600 - 2 * 16 and 1200 - 40 - 44.
        return new PlanProjection(new Vector2(min.X, min.Z), new Vector2(max.X, max.Z), side, top, style.Width - 2 * side, style.Height - top - bottom);
    }

    /// <summary>
    /// Paints solids from the lowest top to the highest, so what is higher in the world covers what
    /// lies under it.
    /// </summary>
    private void PaintShapes(RasterCanvas canvas, PlanProjection projection, IReadOnlyList<(ConvexSolid Solid, ShapeDefinition Shape)> shapes)
    {
        // Min and Max below throw on an empty sequence.
        if (shapes.Count == 0)
        {
            return;
        }
        // Both limits are taken from the tops of the solids, because the top is the surface seen
        // from above.
        float low = shapes.Min(s => s.Solid.Maximum.Y), high = shapes.Max(s => s.Solid.Maximum.Y);
        // Where tops are level, the larger bounding rectangle goes first, so a small shape is not
        // buried under a big one.
        foreach ((ConvexSolid solid, ShapeDefinition shape) in shapes
            .OrderBy(s => s.Solid.Maximum.Y)
            .ThenByDescending(s => (s.Solid.Maximum.X - s.Solid.Minimum.X) * (s.Solid.Maximum.Z - s.Solid.Minimum.Z)))
        {
            Vector2[] outline = projection.Outline(solid.Corners);
            // Places the top between 0 and 1. When all tops are within 0.01 of each other the
            // division would blow up, so everything gets full brightness.
            float height = high - low < 0.01f ? 1f : (solid.Maximum.Y - low) / (high - low);
            Color color = materials.Get(shape.Material).Color;
            // The tint multiplies the material colour channel by channel, alpha included, so a
            // tint of all ones changes nothing.
            if (shape.Tint is { } tint)
            {
                color = new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
            }
            // The lowest top keeps 45% of its colour instead of going black. With tops from 0 to
            // 4, a top at 1 has height 0.25 and light 0.5875.
            float light = 0.45f + 0.55f * height;
            // Alpha is kept at 0.5 or more, so a nearly transparent material still shows on the
            // plan.
            Color32 fill = new Color(color.R * light, color.G * light, color.B * light, MathF.Max(color.A, 0.5f)).ToColor32();
            canvas.FillPolygon(outline, fill);
            canvas.DrawPolygon(outline, 1f, PlanPalette.Outline);
            PaintShapeDetail(canvas, projection, solid, shape);
        }
    }

    /// <summary>Steps across stairs, an arrow up ramps, a cross on breakables.</summary>
    private static void PaintShapeDetail(RasterCanvas canvas, PlanProjection projection, ConvexSolid solid, ShapeDefinition shape)
    {
        // The marks below are laid out in the object's own frame and pass through TransformPoint,
        // so they follow its placement.
        PlacedObject o = solid.Source;
        switch (shape)
        {
            case StairsDefinition stairs:
                // Only the inner edges are drawn, since the outline already gives both ends. Four
                // steps over a depth of 8 put lines at z = -2, 0 and 2.
                for (int step = 1; step < stairs.Steps; step++)
                {
                    float z = -stairs.Size.Z / 2f + stairs.Size.Z * step / stairs.Steps;
                    canvas.DrawLine(
                        projection.ToPixels(o.TransformPoint(new Vector3(-stairs.Size.X / 2f, 0f, z))),
                        projection.ToPixels(o.TransformPoint(new Vector3(stairs.Size.X / 2f, 0f, z))),
                        1f, PlanPalette.Outline);
                }
                break;
            case RampDefinition ramp:
                // The arrow covers the middle 70% of the depth and points to local +Z, the
                // direction in which ShapeSolids lets a ramp rise.
                Vector2 from = projection.ToPixels(o.TransformPoint(new Vector3(0f, 0f, -ramp.Size.Z * 0.35f)));
                Vector2 to = projection.ToPixels(o.TransformPoint(new Vector3(0f, 0f, ramp.Size.Z * 0.35f)));
                PaintArrow(canvas, from, to, PlanPalette.Outline);
                break;
            case BreakableDefinition breakable:
                // Each arm ends at 80% of the half size, which keeps the cross inside the outline.
                Vector3 h = breakable.Size / 2f * 0.8f;
                canvas.DrawLine(projection.ToPixels(o.TransformPoint(new Vector3(-h.X, 0f, -h.Z))), projection.ToPixels(o.TransformPoint(new Vector3(h.X, 0f, h.Z))), 1.5f, PlanPalette.Breakable);
                canvas.DrawLine(projection.ToPixels(o.TransformPoint(new Vector3(-h.X, 0f, h.Z))), projection.ToPixels(o.TransformPoint(new Vector3(h.X, 0f, -h.Z))), 1.5f, PlanPalette.Breakable);
                break;
        }
    }

    /// <summary>
    /// Draws water first, then trigger zones, then ladders, so a site's fill and letter stay on top
    /// of water and a ladder stays on top of both.
    /// </summary>
    private static void PaintVolumes(RasterCanvas canvas, PlanProjection projection, IReadOnlyList<PlacedObject> objects)
    {
        foreach (PlacedObject water in objects.Where(o => o.Definition is WaterDefinition))
        {
            // Taking the first solid works because ShapeSolids.Of gives exactly one for water, and
            // likewise for the triggers below.
            canvas.FillPolygon(projection.Outline(ShapeSolids.Of(water)[0].Corners), PlanPalette.Water);
        }
        foreach (PlacedObject zone in objects.Where(o => o.Definition is TriggerDefinition))
        {
            Vector2[] outline = projection.Outline(ShapeSolids.Of(zone)[0].Corners);
            // Only these two tags get a fill and a letter; a trigger with another tag is drawn as
            // a thin outline.
            bool site = zone.Tag is MapTags.SiteA or MapTags.SiteB;
            if (site)
            {
                canvas.FillPolygon(outline, PlanPalette.SiteFill);
                canvas.DrawPolygon(outline, 2f, PlanPalette.SiteEdge);
                CentredLabel(canvas, zone.Tag, Centre(outline), LetterScale(outline), PlanPalette.SiteEdge);
            }
            else
            {
                canvas.DrawPolygon(outline, 1f, PlanPalette.Zone);
            }
        }
        foreach (PlacedObject ladder in objects.Where(o => o.Definition is LadderDefinition))
        {
            var definition = (LadderDefinition)ladder.Definition;
            Vector3 h = definition.Size / 2f;
            // Uses the ladder's own footprint, not its climbing volume from ShapeSolids, which is
            // deeper by Reach. The corner order does not matter, as Outline builds a hull.
            Vector2[] rungs = projection.Outline([ladder.TransformPoint(new Vector3(-h.X, 0f, -h.Z)), ladder.TransformPoint(new Vector3(h.X, 0f, -h.Z)),
                ladder.TransformPoint(new Vector3(h.X, 0f, h.Z)), ladder.TransformPoint(new Vector3(-h.X, 0f, h.Z))]);
            canvas.FillPolygon(rungs, PlanPalette.Ladder);
            // The tick shows the side a climber stands on.
            Vector2 foot = projection.ToPixels(ladder.TransformPoint(new Vector3(0f, 0f, -h.Z - definition.Reach)));
            // The foot lies Reach beyond the local -Z face, exactly where the climbing volume in
            // ShapeSolids ends.
            canvas.DrawLine(projection.ToPixels(ladder.Position), foot, 2f, PlanPalette.Ladder);
            canvas.FillCircle(foot, MathF.Max(2f, projection.Scale * 0.35f), PlanPalette.Ladder);
        }
    }

    /// <summary>
    /// Draws the children of each spawn group's holder objects as points with a facing line, then
    /// names each team's group if labels are on.
    /// </summary>
    private static void PaintSpawns(RasterCanvas canvas, PlanProjection projection, MapLayout layout, PlanStyle style)
    {
        float radius = MathF.Max(2.5f, projection.Scale * 0.5f);
        // Dots come first and rings second. A dot has 0.8 of the ring's radius, so both can be
        // made out when two points share a place.
        foreach ((string group, bool normal) in ((string, bool)[])[(MapNames.SpawnPoints, false), (MapNames.SpawnPointsNormal, true)])
        {
            foreach (PlacedObject holder in layout.Named(group))
            {
                foreach (PlacedObject point in layout.ChildrenOf(holder))
                {
                    Color32 color = TeamColour(point.DisplayName);
                    Vector2 at = projection.ToPixels(point.Position);
                    // Local +Z is forward. The line is 1.2 world units long and is drawn before
                    // the marker, so a dot covers its inner end.
                    Vector2 facing = projection.ToPixels(point.Position + point.TransformDirection(Vector3.UnitZ) * 1.2f);
                    canvas.DrawLine(at, facing, MathF.Max(1f, radius / 2.5f), color);
                    if (normal)
                    {
                        canvas.FillRing(at, radius, MathF.Max(1.5f, radius / 2.5f), color);
                    }
                    else
                    {
                        canvas.FillCircle(at, radius * 0.8f, color);
                    }
                }
            }
        }
        // Markers belong to every style; only the team labels below depend on ShowLabels.
        if (!style.ShowLabels)
        {
            return;
        }
        foreach ((string prefix, string label) in ((string, string)[])[(MapNames.TeamANormalPrefix, "CT"), (MapNames.TeamBNormalPrefix, "T")])
        {
            // Only the points drawn as rings place the label, and the name prefix decides which
            // team a point counts for.
            Vector3[] points = layout.Named(MapNames.SpawnPointsNormal)
                .SelectMany(layout.ChildrenOf)
                .Where(p => p.DisplayName.StartsWith(prefix, StringComparison.Ordinal))
                .Select(p => p.Position)
                .ToArray();
            // A team without points gets no label, and Min and Max would throw on the empty array.
            if (points.Length > 0)
            {
                // Just above the group, so the label covers none of its points.
                Vector2[] pixels = points.Select(projection.ToPixels).ToArray();
                string text = label + " SPAWN";
                Vector2 size = RasterCanvas.MeasureText(text, 2);
                float left = (pixels.Min(p => p.X) + pixels.Max(p => p.X) - size.X) / 2f;
                // Pixel Y grows downwards, so the smallest Y is the topmost point. The gap of 2.5
                // radii clears that point's marker, and half the text height gives the text's
                // centre line.
                float middle = pixels.Min(p => p.Y) - radius * 2.5f - size.Y / 2f;
                canvas.DrawOutlinedText(text, left, middle - size.Y / 2f, 2, TeamColour(prefix), PlanPalette.TextShadow);
            }
        }
    }

    private static void PaintGrenadeSpots(RasterCanvas canvas, PlanProjection projection, MapLayout layout)
    {
        // Slightly larger than a spawn marker at the same scale: 0.6 world units against 0.5, with
        // a minimum of 3 pixels.
        float radius = MathF.Max(3f, projection.Scale * 0.6f);
        foreach (PlacedObject holder in layout.Named(MapNames.GrenadeSpots))
        {
            foreach (PlacedObject spot in layout.ChildrenOf(holder))
            {
                Vector2 at = projection.ToPixels(spot.Position);
                canvas.FillCircle(at, radius, PlanPalette.Grenade);
                canvas.FillRing(at, radius, 1.5f, PlanPalette.Outline);
            }
        }
    }

    private static void PaintCamera(RasterCanvas canvas, PlanProjection projection, MapLayout layout)
    {
        foreach (PlacedObject camera in layout.Named(MapNames.WelcomeCamera))
        {
            // Dropping Y leaves only the heading on the plan. The vector is not lengthened again,
            // so the more a camera tilts, the smaller its triangle gets.
            Vector3 forward = camera.TransformDirection(Vector3.UnitZ) with { Y = 0f };
            // Perpendicular to forward on the ground and just as long, so the triangle keeps its
            // proportions.
            Vector3 side = Vector3.Cross(Vector3.UnitY, forward);
            // The size is wanted in world units, so the pixel minimum is divided by the scale. At
            // 2 pixels per unit, 6 / 2 gives 3 units; at 10, 15 / 10 gives 1.5.
            float size = MathF.Max(6f, projection.Scale * 1.5f) / projection.Scale;
            Vector2[] triangle =
            [
                projection.ToPixels(camera.Position + forward * size),
                projection.ToPixels(camera.Position - forward * size * 0.6f + side * size * 0.6f),
                projection.ToPixels(camera.Position - forward * size * 0.6f - side * size * 0.6f),
            ];
            canvas.FillPolygon(triangle, PlanPalette.Camera);
        }
    }

    private static void PaintTitle(RasterCanvas canvas, MapLayout layout, PlanStyle style, PlanProjection projection)
    {
        // Without labels no title band is reserved, so the name is drawn smaller, over the map,
        // and the scale bar is left out.
        if (!style.ShowLabels)
        {
            canvas.DrawOutlinedText(layout.Name, 6f, 6f, 2, PlanPalette.Text, PlanPalette.TextShadow);
            return;
        }
        canvas.DrawOutlinedText(layout.Name, Margin, 10f, 3, PlanPalette.Text, PlanPalette.TextShadow);
        // Scale bar: ten world units.
        float length = projection.Scale * 10f;
        // The bar ends at the right margin and grows to the left with the scale; the caption is
        // placed 8 pixels before its start.
        float right = style.Width - Margin;
        canvas.FillRectangle(right - length, 24f, length, 4f, PlanPalette.Text);
        Vector2 size = RasterCanvas.MeasureText("10 UNITS", 2);
        canvas.DrawText("10 UNITS", right - length - size.X - 8f, 20f, 2, PlanPalette.Text);
    }

    private static void PaintLegend(RasterCanvas canvas, PlanStyle style)
    {
        (string Label, Color32 Color)[] entries =
        [
            ("CT SPAWN", PlanPalette.TeamA), ("T SPAWN", PlanPalette.TeamB), ("BOMB SITE", PlanPalette.SiteEdge),
            ("LADDER", PlanPalette.Ladder), ("GRENADES", PlanPalette.Grenade), ("WATER", PlanPalette.Water),
            ("RING: BOMB ROUNDS, DOT: DEATHMATCH, BRIGHTER: HIGHER", PlanPalette.Text),
        ];
        // Measured up from the bottom edge, so the row stays inside the band that ProjectionFor
        // reserved.
        float x = Margin, y = style.Height - LegendBand + 16f;
        foreach ((string label, Color32 color) in entries)
        {
            canvas.FillRectangle(x, y, 14f, 14f, color);
            canvas.DrawText(label, x + 20f, y, 2, PlanPalette.Text);
            // Moves past the swatch and its gap (14 + 6), the text, and 24 pixels of space.
            // Entries do not wrap, so a new one needs room in the same row.
            x += 20f + RasterCanvas.MeasureText(label, 2).X + 24f;
        }
    }

    /// <summary>
    /// Any name that does not start with TeamA gets team B's colour, including one that names no
    /// team.
    /// </summary>
    private static Color32 TeamColour(string name) =>
        name.StartsWith("TeamA", StringComparison.Ordinal) ? PlanPalette.TeamA : PlanPalette.TeamB;

    /// <summary>
    /// The two ends must differ, because the head takes its direction from normalising the shaft.
    /// </summary>
    private static void PaintArrow(RasterCanvas canvas, Vector2 from, Vector2 to, Color32 color)
    {
        canvas.DrawLine(from, to, 2f, color);
        // The head is 10 pixels long, or half the shaft if that is shorter, so a small ramp still
        // shows a shaft.
        Vector2 back = Vector2.Normalize(from - to) * MathF.Min(10f, Vector2.Distance(from, to) / 2f);
        // A quarter turn of back with the same length; 0.6 of it to either side opens the head.
        Vector2 side = new(-back.Y, back.X);
        canvas.DrawLine(to, to + back + side * 0.6f, 2f, color);
        canvas.DrawLine(to, to + back - side * 0.6f, 2f, color);
    }

    /// <summary>
    /// The mean of the corners, which is the true middle for a rectangle. The outline must have at
    /// least one point.
    /// </summary>
    private static Vector2 Centre(Vector2[] outline) => outline.Aggregate(Vector2.Zero, (s, p) => s + p) / outline.Length;

    /// <summary>
    /// One step of text scale per 16 pixels of the shorter side, held between 2 and 10: a site 100
    /// pixels wide and 150 high gets 6.
    /// </summary>
    private static int LetterScale(Vector2[] outline)
    {
        float width = outline.Max(p => p.X) - outline.Min(p => p.X);
        float height = outline.Max(p => p.Y) - outline.Min(p => p.Y);
        return Math.Clamp((int)(MathF.Min(width, height) / 16f), 2, 10);
    }

    /// <summary>
    /// Text is placed by its top left corner, so half the measured size is taken off the centre.
    /// </summary>
    private static void CentredLabel(RasterCanvas canvas, string text, Vector2 centre, int scale, Color32 color)
    {
        Vector2 size = RasterCanvas.MeasureText(text, scale);
        canvas.DrawOutlinedText(text, centre.X - size.X / 2f, centre.Y - size.Y / 2f, scale, color, PlanPalette.TextShadow);
    }
}
