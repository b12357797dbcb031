using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace MarletGame.Engine.Physics;

/// <summary>
/// A 2D rigid body. It joins the physics world while enabled on an active object; the colliders on its object and
/// below it (down to another rigid body) move with it. Moving its transform by code teleports it; after each
/// physics step its transform is written from the body. Angles are degrees, as everywhere in the engine.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float gravityScale = 1f;
    private CollisionDetectionMode2D collisionDetectionMode = CollisionDetectionMode2D.Continuous;
    private bool freezeRotation;
    private Vector2 velocity;
    private float angularVelocity;

    [Setting]
    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType != value)
            {
                bodyType = value;
                World?.OnBodyTypeChanged(this);
            }
        }
    }

    /// <summary>Total mass in kilograms, whatever the shapes (the shapes only spread it).</summary>
    [Setting]
    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0f && float.IsFinite(value) ? value : 1f;
            World?.ApplyMass(this);
        }
    }

    /// <summary>Linear damping: the velocity shrinks by Drag × dt each step.</summary>
    [Setting]
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Max(0f, value);
            if (Body is not null)
            {
                Body.LinearDamping = drag;
            }
        }
    }

    [Setting]
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0f, value);
            if (Body is not null)
            {
                Body.AngularDamping = angularDrag;
            }
        }
    }

    /// <summary>Multiplies gravity for this body; any value (0 floats, negative rises).</summary>
    [Setting]
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = float.IsFinite(value) ? value : 1f;
            if (Body is not null)
            {
                Body.IgnoreGravity = gravityScale != 1f;
            }
        }
    }

    /// <summary>
    /// Continuous (the default) sweeps a dynamic body against other colliders between steps so a fast one cannot pass
    /// through a wall; Discrete skips the sweep, which is far cheaper for crowds of small bodies such as liquid drops.
    /// </summary>
    [Setting]
    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set
        {
            collisionDetectionMode = value;
            PhysicsWorld.ApplySweep(this);
        }
    }

    [Setting]
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Body is not null)
            {
                Body.FixedRotation = value;
                World?.ApplyMass(this);
            }
        }
    }

    /// <summary>World position of the body; setting it teleports the body and its object.</summary>
    public Vector2 Position
    {
        get
        {
            if (Body is not null)
            {
                return AetherMath.ToEngine(Body.Position);
            }
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Teleport(value, Rotation);
    }

    /// <summary>Rotation about z in degrees; setting it teleports.</summary>
    public float Rotation
    {
        get => Body is not null ? Body.Rotation * AetherMath.RadToDeg : Placement.Pose(Transform).Angle * AetherMath.RadToDeg;
        set => Teleport(Position, value);
    }

    public Vector2 Velocity
    {
        get => Body is not null ? AetherMath.ToEngine(Body.LinearVelocity) : velocity;
        set
        {
            velocity = value;
            if (Body is not null && float.IsFinite(value.X) && float.IsFinite(value.Y))
            {
                Body.LinearVelocity = AetherMath.ToAether(value);
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity * AetherMath.RadToDeg : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is not null && float.IsFinite(value))
            {
                Body.AngularVelocity = value * AetherMath.DegToRad;
            }
        }
    }

    /// <summary>
    /// A kinematic body that, after the last physics step, presses a dynamic body against something that does not
    /// give (a static or another kinematic body). Its move-to of that step was held back.
    /// </summary>
    public bool IsPressing { get; internal set; }

    /// <summary>Asleep: at rest long enough that the world stopped simulating it until something wakes it.</summary>
    public bool IsSleeping => Body is not null && !Body.Awake;

    public bool IsAwake => Body is not null && Body.Awake;

    public void WakeUp()
    {
        if (Body is not null)
        {
            Body.Awake = true;
        }
    }

    public void Sleep()
    {
        if (Body is not null)
        {
            Body.Awake = false;
        }
    }

    /// <summary>Moves the body to a world position during the next physics step, pushing what is in the way (for kinematic bodies).</summary>
    public void MovePosition(Vector2 position)
    {
        if (Body is null)
        {
            Transform.Position = new Vector3(position, Transform.Position.Z);
            return;
        }
        MoveTarget = position;
    }

    /// <summary>Turns the body to an angle (degrees) during the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        if (Body is null)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * AetherMath.DegToRad);
            return;
        }
        RotationTarget = degrees;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || !float.IsFinite(force.X) || !float.IsFinite(force.Y))
        {
            return;
        }
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyLinearImpulse(AetherMath.ToAether(force));
        }
        else
        {
            Body.ApplyForce(AetherMath.ToAether(force));
        }
    }

    public void AddImpulse(Vector2 impulse) => AddForce(impulse, ForceMode2D.Impulse);

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || !float.IsFinite(torque))
        {
            return;
        }
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyAngularImpulse(torque);
        }
        else
        {
            Body.ApplyTorque(torque);
        }
    }

    internal ABody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>The transform version the body last matched; a different one means code moved the object.</summary>
    internal int SyncedVersion { get; set; } = -1;

    internal Vector2? MoveTarget { get; set; }

    internal float? RotationTarget { get; set; }

    /// <summary>Where the body stood before the step of its move-to.</summary>
    internal Vector2 MoveFrom { get; set; }

    /// <summary>The target of a move-to that was held back or cut short, still to be reached.</summary>
    internal Vector2? CarriedTarget { get; set; }

    /// <summary>A move-to was held back and the body has not caught up with its targets since.</summary>
    internal bool IsLagging { get; set; }

    /// <summary>Velocities the body had before a move-to took them over for one step.</summary>
    internal nkast.Aether.Physics2D.Common.Vector2 SavedVelocity { get; set; }

    internal float SavedAngularVelocity { get; set; }

    /// <summary>The composite collider on this body's object, while it is enabled.</summary>
    internal CompositeCollider2D? Composite { get; set; }

    /// <summary>The pose before and after the last step, for drawing between steps; never read by the simulation.</summary>
    internal (Vector2 Position, float Angle) StepFrom { get; set; }

    internal (Vector2 Position, float Angle) StepTo { get; set; }

    /// <summary>The transform version the last step left; anything else means the object moved since, and draws where it is.</summary>
    internal int StepVersion { get; set; } = -1;

    /// <summary>Velocities given while the body was not in the world, applied when it joins.</summary>
    internal (Vector2 Linear, float AngularDegrees) PendingVelocity => (velocity, angularVelocity);

    protected internal override bool WantsFrameCalls => false;

    protected override void OnEnable() => PhysicsWorld.Of(GameObject.Runtime!).AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    private void Teleport(Vector2 position, float degrees)
    {
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(position, z);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * AetherMath.DegToRad);
        World?.SyncBody(this);
    }
}
