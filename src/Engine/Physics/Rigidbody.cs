using System.Numerics;

namespace Engine;

/// <summary>
/// Puts its object under physics. A dynamic body is moved by gravity and contacts and its transform follows the
/// simulation (setting the transform teleports it, keeping its velocity). A kinematic body goes where its transform
/// is put (by code, a tween or <see cref="MovePosition"/>) and pushes the dynamic bodies in its way.
/// Colliders on the object and its children move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    private const float MinimumMass = 1e-4f;

    [SerializeField] private float mass = 1f;
    [SerializeField] private float drag;
    [SerializeField] private float angularDrag = 0.05f;
    [SerializeField] private bool useGravity = true;
    [SerializeField] private bool isKinematic;

    private Vector3 pendingVelocity;
    private Vector3 pendingAngularVelocity;

    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) ? MathF.Max(value, MinimumMass) : mass;
            SettingsVersion++;
        }
    }

    /// <summary>Linear drag: the velocity decays as dv/dt = -drag * v. 0 is none.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = NonNegative(value);
            SettingsVersion++;
        }
    }

    /// <summary>Angular drag, like <see cref="Drag"/> for turning.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = NonNegative(value);
            SettingsVersion++;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            SettingsVersion++;
        }
    }

    /// <summary>Kinematic bodies ignore gravity and contacts; they can be switched either way at any time.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            SettingsVersion++;
        }
    }

    /// <summary>World units per second. A kinematic body reports the speed of its last move; setting it has no effect.</summary>
    public Vector3 Velocity
    {
        get => Body is { IsSimulated: true } body ? body.Velocity : pendingVelocity;
        set
        {
            if (!IsFinite(value))
            {
                return;
            }
            if (Body is { IsSimulated: true } body)
            {
                body.Velocity = value;
            }
            else
            {
                pendingVelocity = value;
            }
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { IsSimulated: true } body ? body.AngularVelocity : pendingAngularVelocity;
        set
        {
            if (!IsFinite(value))
            {
                return;
            }
            if (Body is { IsSimulated: true } body)
            {
                body.AngularVelocity = value;
            }
            else
            {
                pendingAngularVelocity = value;
            }
        }
    }

    /// <summary>
    /// A dynamic body at rest: it and what it touches stopped moving a while ago, and the solver leaves them out of its
    /// steps until something wakes them. False for a kinematic body and for one not in the simulation.
    /// </summary>
    public bool IsSleeping => Body is { IsSleeping: true };

    internal int SettingsVersion { get; private set; }

    internal PhysicsBody? Body { get; set; }

    /// <summary>Velocities set before the body entered the simulation, handed over once.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakePendingVelocities()
    {
        var pending = (pendingVelocity, pendingAngularVelocity);
        pendingVelocity = default;
        pendingAngularVelocity = default;
        return pending;
    }

    /// <summary>Moves the body to a world position; a kinematic body pushes what lies on its way there at the next physics step.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body to a world rotation; a kinematic body sweeps what it meets.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>The rigid body that carries colliders on <paramref name="transform"/>: the nearest enabled one upwards.</summary>
    internal static Rigidbody? FindFor(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Body: not null } body)
                {
                    return body;
                }
            }
        }
        return null;
    }

    protected override void OnEnable() => World.Physics.Register(this);

    protected override void OnDisable() => World.Physics.Unregister(this);

    private static float NonNegative(float value) => float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
