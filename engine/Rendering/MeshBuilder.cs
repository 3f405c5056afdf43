using System.Numerics;

namespace Vantor;

/// <summary>
/// Collects flat-shaded triangles into a <see cref="Mesh"/>: every face gets its own vertices with the face's normal,
/// which gives the crisp low-poly look. Each face is wound so that cross(b − a, c − a) points away from the inside.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<int> _indices = [];

    /// <summary>A triangle whose front faces <paramref name="outward"/> (the order of the corners does not matter).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        Vector3 normal = FaceNormal(a, b, c, outward, out bool flip);
        int first = AddVertices(normal, flip ? [a, c, b] : [a, b, c]);
        _indices.AddRange([first, first + 1, first + 2]);
        return this;
    }

    /// <summary>A flat quad with its corners in order around the edge, facing <paramref name="outward"/>.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Vector3 normal = FaceNormal(a, b, c, outward, out bool flip);
        int first = AddVertices(normal, flip ? [a, d, c, b] : [a, b, c, d]);
        _indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        return this;
    }

    /// <summary>An axis-aligned box of six faces.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size)
    {
        Vector3 half = size / 2;
        for (int axis = 0; axis < 3; axis++)
        {
            foreach (float sign in (float[])[-1, 1])
            {
                Vector3 normal = Axis(axis) * sign;
                Vector3 u = Axis((axis + 1) % 3) * half;
                Vector3 v = Axis((axis + 2) % 3) * half;
                Vector3 faceCenter = center + (normal * half);
                AddQuad(faceCenter - u - v, faceCenter + u - v, faceCenter + u + v, faceCenter - u + v, normal);
            }
        }

        return this;
    }

    public Mesh Build(string name) => new(name, [.. _vertices], [.. _normals], [.. _indices]);

    internal static Vector3 Axis(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, out bool flip)
    {
        Vector3 normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() == 0)
        {
            throw new ArgumentException("A face needs corners that do not lie on one line");
        }

        normal = Vector3.Normalize(normal);
        flip = Vector3.Dot(normal, outward) < 0;
        return flip ? -normal : normal;
    }

    private int AddVertices(Vector3 normal, Vector3[] corners)
    {
        int first = _vertices.Count;
        foreach (Vector3 corner in corners)
        {
            _vertices.Add(corner);
            _normals.Add(normal);
        }

        return first;
    }
}
