using System.Numerics;

namespace Vantor;

/// <summary>The matrix that turns an object's normals into world normals.</summary>
internal static class NormalMatrix
{
    /// <summary>
    /// The cofactor matrix of the world matrix's rotation and scale: the inverse transpose up to a factor, so
    /// non-uniform scale bends normals the right way, yet still defined when an axis is scaled to zero (a flattened
    /// marker keeps its face normal). The sign of the determinant keeps normals outward on mirrored objects.
    /// Row vectors, as <paramref name="world"/>: a normal n maps to n times the result.
    /// </summary>
    internal static Matrix4x4 For(Matrix4x4 world)
    {
        Vector3 x = new(world.M11, world.M12, world.M13);
        Vector3 y = new(world.M21, world.M22, world.M23);
        Vector3 z = new(world.M31, world.M32, world.M33);

        // For row vectors the rows of the cofactor matrix are the cross products of the other two rows.
        float sign = Vector3.Dot(x, Vector3.Cross(y, z)) < 0 ? -1 : 1;
        Vector3 cx = sign * Vector3.Cross(y, z);
        Vector3 cy = sign * Vector3.Cross(z, x);
        Vector3 cz = sign * Vector3.Cross(x, y);
        return new Matrix4x4(
            cx.X, cx.Y, cx.Z, 0,
            cy.X, cy.Y, cy.Z, 0,
            cz.X, cz.Y, cz.Z, 0,
            0, 0, 0, 1);
    }
}
