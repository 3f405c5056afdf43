using System.Numerics;

namespace Vantor.Raylib.Probe;

/// <summary>A unit cube centred on the origin, four vertices per face so each face has its own normal.</summary>
public static class CubeMesh
{
    public static readonly Vector3[] FaceNormals =
    [
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    public static Mesh Build()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        foreach (Vector3 normal in FaceNormals)
        {
            // Two axes across the face, ordered so the corners run counter-clockwise seen from outside.
            Vector3 across = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 up = Vector3.Cross(normal, across);
            int first = vertices.Count;
            foreach ((float a, float b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                vertices.Add((normal + (a * across) + (b * up)) * 0.5f);
                normals.Add(normal);
            }

            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        return new Mesh("cube", [.. vertices], [.. normals], [.. indices]);
    }
}
