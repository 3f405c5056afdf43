using System.Numerics;

namespace Vantor;

/// <summary>
/// Triangles in the object's own space: one normal per vertex, three indices per triangle, counter-clockwise
/// seen from outside. Backends may keep a prepared copy per mesh, so a mesh is not changed once drawn.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        if (vertices.Length != normals.Length)
        {
            throw new ArgumentException("Every vertex needs one normal", nameof(normals));
        }

        if (indices.Length % 3 != 0 || indices.Any(i => i < 0 || i >= vertices.Length))
        {
            throw new ArgumentException("Indices must name vertices, three per triangle", nameof(indices));
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Bounds = LocalBounds(vertices);
    }

    public string Name { get; }

    public IReadOnlyList<Vector3> Vertices { get; }

    public IReadOnlyList<Vector3> Normals { get; }

    public IReadOnlyList<int> Indices { get; }

    /// <summary>The box around the vertices in the mesh's own space; an empty box at the origin when there are none.</summary>
    public Bounds Bounds { get; }

    private static Bounds LocalBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return default;
        }

        Vector3 min = vertices[0];
        Vector3 max = min;
        foreach (Vector3 vertex in vertices)
        {
            min = Vector3.Min(min, vertex);
            max = Vector3.Max(max, vertex);
        }

        return Bounds.FromMinMax(min, max);
    }
}
