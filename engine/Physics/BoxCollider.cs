using System.Numerics;

namespace Vantor;

/// <summary>A box in its object's space that ray casts can hit; it turns and scales with the object.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>The box's centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box's size in the object's own space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            Matrix4x4 world = Transform.LocalToWorldMatrix;
            Bounds? bounds = null;
            foreach (Vector3 corner in MeshRenderer.Corners(new Bounds(Center, Size)))
            {
                Vector3 point = Vector3.Transform(corner, world);
                bounds = bounds?.Encapsulate(point) ?? new Bounds(point, Vector3.Zero);
            }

            return bounds!.Value;
        }
    }

    /// <summary>
    /// Where the ray enters the box, if it does. A ray starting inside the box does not hit it, as it never enters.
    /// </summary>
    internal RaycastHit? Raycast(Ray ray)
    {
        Matrix4x4 world = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(world, out Matrix4x4 toLocal))
        {
            return null;
        }

        // An affine map keeps the ray's parameter, so the local entry parameter is the world distance.
        Vector3 origin = Vector3.Transform(ray.Origin, toLocal);
        Vector3 direction = Vector3.TransformNormal(ray.Direction, toLocal);
        Vector3 min = Center - (Size / 2);
        Vector3 max = Center + (Size / 2);
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        Vector3 enterNormal = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis];
            float d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return null;
                }

                continue;
            }

            float near = ((d > 0 ? min[axis] : max[axis]) - o) / d;
            float far = ((d > 0 ? max[axis] : min[axis]) - o) / d;
            if (near > enter)
            {
                enter = near;
                enterNormal = Vector3.Zero;
                enterNormal[axis] = d > 0 ? -1 : 1;
            }

            exit = MathF.Min(exit, far);
        }

        if (enter < 0 || enter > exit)
        {
            return null;
        }

        Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(enterNormal, Matrix4x4.Transpose(toLocal)));
        return new RaycastHit(ray.GetPoint(enter), normal, enter, this);
    }
}
