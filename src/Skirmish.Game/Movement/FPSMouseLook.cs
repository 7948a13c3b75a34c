using System.Collections;
using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Movement;

/// <summary>
/// Turns the shared look input into rotations: the body's yaw, the camera's pitch, or an orbit around a
/// target for the spectator camera, which first flies to a newly assigned target. Runs in late update so it
/// sees this frame's input and target positions.
/// </summary>
public sealed class FPSMouseLook : GameBehaviour
{
    /// <summary>Top speed of the orbit camera's flight to a new target, units per second.</summary>
    private const float FlightSpeed = 79f;
    private const float ArrivalDistance = 0.1f;
    private const float OrbitPitch = 25f;
    private const string FlightRoutine = "FlyToTarget";
    private const string RecoilRoutine = "RecoilRun";

    public RotationAxes axes = RotationAxes.MouseX;
    public Transform? target;
    public float currentSensitivityX = 1.5f;
    public float currentSensitivityY = 1.5f;
    public float sensitivityX = 1.5f;
    public float sensitivityY = 1.5f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float rotationX;
    public float rotationY;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public Quaternion originalRotation = Quaternion.Identity;
    public bool doingRecoil;
    public float recoilAmount = 0.15f;
    public float tempRecoil;
    public float distance = 5f;
    public bool reachedTarget;

    /// <summary>Wraps the angle once into −360..360, then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return GameMath.Clamp(angle, min, max);
    }

    /// <summary>Gives the orbit camera a target to fly to and orbit, or parks it where it is with none.</summary>
    public void AssignTarget(Transform? newTarget)
    {
        if (newTarget is null)
        {
            rotationX = Transform.EulerAngles.Y;
            rotationY = 0f;
            target = null;
            reachedTarget = true;
            return;
        }

        rotationX = newTarget.EulerAngles.Y;
        rotationY = OrbitPitch;
        target = newTarget;
        reachedTarget = false;
        RestartRoutine(FlightRoutine, FlyToTarget());
    }

    /// <summary>Walks the pitch upward in growing steps; a call during a run starts it over from a zero step.</summary>
    public void Recoil()
    {
        tempRecoil = 0f;
        if (doingRecoil)
        {
            return;
        }

        StartRoutine(RecoilRoutine, RecoilRun());
    }

    protected override void Start()
    {
        if (TryGetComponent<Rigidbody>(out var body))
        {
            body.FreezeRotation = true;
        }

        originalRotation = Transform.LocalRotation;
    }

    protected override void LateUpdate()
    {
        var settings = GameSettings;
        if (settings.menuOpened)
        {
            return;
        }

        if (currentSensitivityX != settings.mouseSensitivity || currentSensitivityY != settings.mouseSensitivity)
        {
            currentSensitivityX = settings.mouseSensitivity;
            currentSensitivityY = settings.mouseSensitivity;
        }

        // A zoomed view turns as much slower as it is narrower.
        sensitivityX = currentSensitivityX * settings.currentFOV / settings.defaultFOV;
        sensitivityY = currentSensitivityY * settings.currentFOV / settings.defaultFOV;
        var look = settings.lookDirection;
        switch (axes)
        {
            case RotationAxes.MouseX:
                rotationX = ClampAngle(rotationX + (look.X * sensitivityX), minimumX, maximumX);
                Transform.LocalRotation = originalRotation * QuaternionMath.AngleAxis(rotationX, Vector3.UnitY);
                break;
            case RotationAxes.MouseY:
                rotationY = ClampAngle(rotationY + (look.Y * sensitivityY), minimumY, maximumY);
                Transform.LocalRotation = originalRotation * QuaternionMath.AngleAxis(-rotationY, Vector3.UnitX);
                break;
            case RotationAxes.MouseOrbit when reachedTarget && HasTarget:
                rotationX = ClampAngle(rotationX + (look.X * sensitivityX), minimumX, maximumX);
                rotationY = ClampAngle(rotationY + (look.Y * sensitivityY), minimumY, maximumY);
                var rotation = QuaternionMath.Euler(rotationY, rotationX, 0f);
                Transform.Rotation = rotation;
                Transform.Position = OrbitPoint(rotation);
                break;
        }
    }

    private bool HasTarget => target is { IsDestroyed: false };

    private Vector3 OrbitPoint(Quaternion rotation) => Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + target!.Position;

    private IEnumerator FlyToTarget()
    {
        var rotation = QuaternionMath.Euler(rotationY, rotationX, 0f);
        Transform.Rotation = rotation;
        while (HasTarget)
        {
            var goal = OrbitPoint(rotation);
            if (Vector3.Distance(Transform.Position, goal) <= ArrivalDistance)
            {
                break;
            }

            Transform.Position = VectorMath.MoveTowards(Transform.Position, goal, FlightSpeed * Time.DeltaTime);
            yield return null;
        }

        reachedTarget = true;
    }

    private IEnumerator RecoilRun()
    {
        doingRecoil = true;
        while (tempRecoil < recoilAmount - 0.05f)
        {
            var rate = tempRecoil < recoilAmount / 1.5f ? 15f : 9f;
            tempRecoil = GameMath.Lerp(tempRecoil, recoilAmount, Time.DeltaTime * rate);
            rotationY += tempRecoil;
            yield return null;
        }

        doingRecoil = false;
    }
}
