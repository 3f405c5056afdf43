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
    }

    public string Name { get; }

    public IReadOnlyList<Vector3> Vertices { get; }

    public IReadOnlyList<Vector3> Normals { get; }

    public IReadOnlyList<int> Indices { get; }
}
