/*
 * Fills a render frame from the scene's registered objects. Collect begins the frame, sorts the
 * cameras, gives each its own view and lets CollectView fill it, then adds the lights once for the
 * whole frame. Content, layer and bounds tests decide what enters a view, so one object may appear
 * in several views or none.
 */
namespace Skirmish.Platform.Rendering;

/// <summary>Gathers a world's frame: which renderers, sprites and particles each active camera sees, and the lights.</summary>
internal sealed class FrameCollector
{
    /// <summary>
    /// Scratch list kept between calls so sorting needs no new list each frame; its contents count
    /// only during one Collect.
    /// </summary>
    private readonly List<Camera> sortedCameras = [];

    public void Collect(RenderFrame frame, RenderScene scene, RenderSettings settings, QualityLevel quality, int frameNumber)
    {
        frame.Begin(frameNumber, settings.Snapshot(), quality, scene);
        SortCamerasByDepth(scene.Cameras);
        foreach (var camera in sortedCameras)
        {
            CollectView(frame.AddCamera(camera), camera, scene);
        }

        // Index loops: the scene's lists are read through interfaces, whose enumerators would be allocated every frame.
        var lights = scene.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            var transform = light.Transform;
            // Lights are not tested against any camera or layer; each one in the scene's list is
            // copied as it stands now.
            frame.AddLight(new LightItem(light.Name, light.Type, light.Color, light.Intensity, light.Range, transform.Position, transform.Forward));
        }
    }

    /// <summary>Lowest depth first; cameras of equal depth keep the order they were switched on in.</summary>
    private void SortCamerasByDepth(IReadOnlyList<Camera> cameras)
    {
        sortedCameras.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            int j = sortedCameras.Count - 1;
            sortedCameras.Add(camera);
            // Insertion sort: deeper cameras shift up one slot, and the strict comparison keeps
            // ties in order. With depths 0, 1, 0 the third camera passes the 1 and stops behind
            // the first 0.
            for (; j >= 0 && sortedCameras[j].Depth > camera.Depth; j--)
            {
                sortedCameras[j + 1] = sortedCameras[j];
            }
            sortedCameras[j + 1] = camera;
        }
    }

    private static void CollectView(CameraView view, Camera camera, RenderScene scene)
    {
        var projection = view.Projection;
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            // The cheap tests come before the bounds, which may need a matrix transform.
            // HasContent also backs the null-forgiving reads of mesh and material below.
            if (!renderer.HasContent || !camera.Sees(renderer.GameObject.Layer))
            {
                continue;
            }

            var bounds = renderer.Bounds;
            if (!projection.MaySee(bounds))
            {
                continue;
            }

            var toWorld = renderer.Transform.LocalToWorldMatrix;
            // A renderer of a type without a case here adds nothing to the view.
            switch (renderer)
            {
                case MeshRenderer mesh:
                    view.Add(new MeshItem(mesh, mesh.Mesh!, mesh.Material!, toWorld, bounds));
                    break;
                case SpriteRenderer sprite:
                    view.Add(new SpriteItem(sprite, sprite.Sprite!, sprite.Color, toWorld, bounds));
                    break;
            }
        }

        var systems = scene.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            // A system without live particles is skipped even while it is playing.
            if (system.ParticleCount == 0 || !camera.Sees(system.GameObject.Layer))
            {
                continue;
            }

            var bounds = system.Bounds;
            if (projection.MaySee(bounds))
            {
                view.Add(new ParticleItem(system, system.SimulationToWorld, bounds));
            }
        }
    }
}
