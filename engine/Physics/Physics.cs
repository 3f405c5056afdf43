using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Vantor;

public static class Physics
{
    /// <summary>The acceleration every body that uses gravity gets, in world units per second squared.</summary>
    public static Vector3 Gravity { get; } = new(0, -9.81f, 0);

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>, on an active object.</summary>
    public static bool Raycast(Ray ray, [NotNullWhen(true)] out RaycastHit? hit, float maxDistance = float.PositiveInfinity)
    {
        hit = null;
        foreach (BoxCollider collider in Scene.FindObjectsOfType<BoxCollider>())
        {
            if (!collider.Enabled)
            {
                continue;
            }

            RaycastHit? candidate = collider.Raycast(ray);
            if (candidate != null && candidate.Distance <= maxDistance && (hit == null || candidate.Distance < hit.Distance))
            {
                hit = candidate;
            }
        }

        return hit != null;
    }

    /// <summary>Moves every body on by one frame; run by the frame loop after the update step.</summary>
    internal static void Step(float deltaTime)
    {
        List<Rigidbody> bodies = Scene.ComponentsOfType<Rigidbody>();
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].IsActiveAndEnabled)
            {
                bodies[i].Step(deltaTime);
            }
        }
    }
}
