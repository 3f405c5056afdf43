/*
 * Joins the parts' vertices, normals and indices in list order: a first pass sizes the arrays, a
 * second fills them in world space. StaticBatch calls it once per material, and SceneRenderer
 * draws the result with an identity matrix because the placement is already baked in.
 */
using System.Numerics;

namespace Vantor;

/// <summary>Bakes meshes placed in the world into one world-space mesh, so they can be drawn in one call.</summary>
internal static class MeshMerger
{
    internal static Mesh Merge(string name, IReadOnlyList<(Mesh Mesh, Matrix4x4 World)> parts)
    {
        int vertexCount = 0;
        int indexCount = 0;
        foreach ((Mesh mesh, _) in parts)
        {
            vertexCount += mesh.Vertices.Count;
            indexCount += mesh.Indices.Count;
        }

        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var indices = new int[indexCount];
        int firstVertex = 0;
        int nextIndex = 0;
        foreach ((Mesh mesh, Matrix4x4 world) in parts)
        {
            Matrix4x4 normalToWorld = NormalMatrix.For(world);
            for (int i = 0; i < mesh.Vertices.Count; i++)
            {
                vertices[firstVertex + i] = Vector3.Transform(mesh.Vertices[i], world);
                Vector3 normal = Vector3.TransformNormal(mesh.Normals[i], normalToWorld);
                // A placement scaled to zero on an axis can yield a zero normal; normalizing that
                // would divide by zero and give NaN, so it stays zero.
                normals[firstVertex + i] = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : normal;
            }

            // A mirrored placement turns the triangles inside out; swapping two corners keeps them facing outward.
            bool mirrored = world.GetDeterminant() < 0;
            for (int i = 0; i < mesh.Indices.Count; i += 3)
            {
                // Indices count from their own mesh's first vertex, so they shift by the vertices
                // already written: after a 24-vertex cube, index 2 becomes 26.
                indices[nextIndex++] = firstVertex + mesh.Indices[i];
                indices[nextIndex++] = firstVertex + mesh.Indices[mirrored ? i + 2 : i + 1];
                indices[nextIndex++] = firstVertex + mesh.Indices[mirrored ? i + 1 : i + 2];
            }

            firstVertex += mesh.Vertices.Count;
        }

        return new Mesh(name, vertices, normals, indices);
    }
}
