/*
 * Creates a new camera object on each call and tags it as the main camera, so a viewer calls it
 * once per world, and only for scenes that don't look through an avatar's own camera.
 */
using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Rendering;

namespace Skirmish.Tools;

/// <summary>The one camera a viewer's picture is taken through.</summary>
public static class ViewCamera
{
    public static Camera Place(World world, Vector3 position, Quaternion rotation, float fieldOfView)
    {
        ArgumentNullException.ThrowIfNull(world);
        var eye = world.CreateObject("ViewCamera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.SetPositionAndRotation(position, rotation);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }
}
