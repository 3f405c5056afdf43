using System.Numerics;

namespace Vantor;

/// <summary>
/// A body the physics step moves: forces added during a frame act over that frame, then gravity (when used) and drag.
/// Bodies do not collide with one another; colliders are there for ray casts.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1;
    private float _drag;
    private Vector3 _force;

    /// <summary>The body's world position: its object's.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass is a finite number above 0");
    }

    /// <summary>How fast the body loses speed: each second its velocity shrinks by a factor e^−drag.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = value >= 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag is a finite number of at least 0");
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved only by setting its position: the physics step leaves it alone and its forces are dropped.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>A force that acts for the rest of this frame; add it again every frame to keep it acting.</summary>
    public void AddForce(Vector3 force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            throw new ArgumentException($"A force has finite components, not {force}", nameof(force));
        }

        _force += force;
    }

    internal void Step(float deltaTime)
    {
        Vector3 force = _force;
        _force = Vector3.Zero;
        if (IsKinematic || deltaTime <= 0)
        {
            return;
        }

        // The acceleration is constant over the frame, so this is exact whatever the frame rate.
        Vector3 acceleration = (force / _mass) + (UseGravity ? Physics.Gravity : Vector3.Zero);
        Position += (Velocity * deltaTime) + (acceleration * (deltaTime * deltaTime / 2));
        Velocity = (Velocity + (acceleration * deltaTime)) * MathF.Exp(-_drag * deltaTime);
    }
}
