/*
 * Keeps the direction at length 1, so GetPoint takes world units: (0, 0, 5) is stored as (0, 0,
 * 1), and GetPoint(2) lies 2 from the origin.
 */
using System.Numerics;

namespace Vantor;

/// <summary>A half-line in world space: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        float length = direction.Length();
        // Huge finite components can overflow to an infinite length, which is refused too.
        if (!(length > 0) || !float.IsFinite(length))
        {
            throw new ArgumentException($"A ray needs a direction of finite, non-zero length, not {direction}", nameof(direction));
        }

        Origin = origin;
        Direction = direction / length;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
