using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics.Simulation;

namespace Skirmish.Platform.Physics;

/// <summary>
/// Makes its object a simulated body, carrying the colliders on the same object. It moves in the fixed
/// step under gravity, forces and contacts, and writes its pose back to the transform.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool freezeRotation;
    private bool continuousCollision;
    private float drag;
    private float angularDrag = 0.05f;
    private float bounciness;
    private float friction = 0.6f;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(Mass), value, "Mass must be a positive, finite number.");
            }

            mass = value;
            SettingsChanged();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            SettingsChanged();
        }
    }

    /// <summary>A kinematic body follows its transform and pushes others, but nothing pushes it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            SettingsChanged();
        }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            SettingsChanged();
        }
    }

    /// <summary>
    /// Sweeps the body between steps so that it cannot pass through thin walls when fast. It costs the
    /// bounce: a swept contact stops the body instead of reflecting it.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            SettingsChanged();
        }
    }

    /// <summary>Linear drag: the fraction of velocity lost per second.</summary>
    public float Drag
    {
        get => drag;
        set => drag = NonNegative(value, nameof(Drag));
    }

    /// <summary>Angular drag: the fraction of spin lost per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = NonNegative(value, nameof(AngularDrag));
    }

    /// <summary>0 (no bounce) to 1 (full bounce) for contacts of this body.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0f, 1f);
            SettingsChanged();
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            friction = NonNegative(value, nameof(Friction));
            SettingsChanged();
        }
    }

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Binding is { } binding ? binding.Body.Velocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (Binding is { } binding)
            {
                binding.Body.Velocity = value.ToJitter();
                binding.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Binding is { } binding ? binding.Body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Binding is { } binding)
            {
                binding.Body.AngularVelocity = value.ToJitter();
                binding.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Whether the body is in the simulation now (enabled on an active object).</summary>
    public bool IsSimulated => Binding is not null;

    private RigidbodyBinding? Binding => IsActiveAndEnabled ? World.Physics.Registry.Find(this) : null;

    /// <summary>
    /// Adds a force in world axes. Forces and accelerations act over the next fixed step; impulses and
    /// velocity changes at once. Ignored while the body is not simulated or is kinematic.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Binding is not { } binding || isKinematic)
        {
            return;
        }

        var body = binding.Body;
        var jitterForce = force.ToJitter();
        switch (mode)
        {
            case ForceMode.Force:
                binding.PendingAcceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                binding.PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                body.Velocity += jitterForce * (1f / mass);
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.Velocity += jitterForce;
                body.SetActivationState(true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>
    /// Adds a torque about world axes, under the same rules as <see cref="AddForce"/>: the body's inertia
    /// counts for forces and impulses, not for accelerations and velocity changes. Ignored while the body
    /// is not simulated, is kinematic or has its rotation frozen.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Binding is not { } binding || isKinematic || freezeRotation)
        {
            return;
        }

        var body = binding.Body;
        switch (mode)
        {
            case ForceMode.Force:
                binding.PendingAngularAcceleration += SpinPerTorque(body, torque);
                break;
            case ForceMode.Acceleration:
                binding.PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += SpinPerTorque(body, torque).ToJitter();
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += torque.ToJitter();
                body.SetActivationState(true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Adds a torque given about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Stops all motion: velocity and spin become zero.</summary>
    public void Stop()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        var binding = World.Physics.AddRigidbody(this);
        binding.Body.Velocity = velocity.ToJitter();
        binding.Body.AngularVelocity = angularVelocity.ToJitter();
    }

    protected override void OnDisable()
    {
        var physics = World.Physics;
        if (physics.Registry.Find(this) is { } binding)
        {
            velocity = binding.Body.Velocity.ToNumerics();
            angularVelocity = binding.Body.AngularVelocity.ToNumerics();
            physics.RemoveRigidbody(this);
        }
    }

    /// <summary>Jitter loses this fraction of velocity per step: the per-second drag over one step.</summary>
    internal static float DampingPerStep(float dragPerSecond, float step) => Math.Clamp(dragPerSecond * step, 0f, 1f);

    /// <summary>The change of spin a world torque gives the body: its inverse inertia, taken in the body's own axes.</summary>
    private static Vector3 SpinPerTorque(RigidBody body, Vector3 torque)
    {
        var orientation = body.Orientation.ToNumerics();
        var local = Vector3.Transform(torque, Quaternion.Conjugate(orientation)).ToJitter();
        var inverseInertia = (JMatrix)body.InverseInertia;
        var spin = JVector.Transform(local, inverseInertia).ToNumerics();
        return Vector3.Transform(spin, orientation);
    }

    private static float NonNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, "The value must be zero or more and finite.");

    private void SettingsChanged()
    {
        if (Binding is { } binding)
        {
            ColliderRegistry.ApplySettings(binding);
        }
    }
}
