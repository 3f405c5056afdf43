using System.Numerics;

namespace Vantor;

/// <summary>Where a ray met a collider: the world point, the outward normal of the face it entered, and how far along.</summary>
public sealed record RaycastHit(Vector3 Point, Vector3 Normal, float Distance, BoxCollider Collider)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
