namespace Skirmish.Platform.Rendering;

/// <summary>Gathers a world's frame: which renderers, sprites and particles each active camera sees, and the lights.</summary>
internal sealed class FrameCollector
{
    private readonly List<Camera> sortedCameras = [];

    public void Collect(RenderFrame frame, RenderScene scene, RenderSettings settings, Display.QualityLevel quality, int frameNumber)
    {
        frame.Begin(frameNumber, settings.Snapshot(), quality, scene);
        sortedCameras.Clear();
        sortedCameras.AddRange(scene.Cameras.OrderBy(c => c.Depth));
        foreach (var camera in sortedCameras)
        {
            CollectView(frame.AddCamera(camera), camera, scene);
        }

        foreach (var light in scene.Lights)
        {
            var transform = light.Transform;
            frame.AddLight(new LightItem(light.Name, light.Type, light.Color, light.Intensity, light.Range, transform.Position, transform.Forward));
        }
    }

    private static void CollectView(CameraView view, Camera camera, RenderScene scene)
    {
        var projection = view.Projection;
        foreach (var renderer in scene.Renderers)
        {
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

        foreach (var system in scene.ParticleSystems)
        {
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
