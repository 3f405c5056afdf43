/*
 * Checks the geometry of the generated meshes: faces look outwards, normals match their faces,
 * surfaces have no gaps and sizes are exact. ClosedShapes lists the shapes with their expected
 * centre and size, and Surfaces reuses those rows for the test that needs only the meshes. A
 * chamfered box comes as two meshes, so Parts turns the pair into an array and the tests treat all
 * meshes of a shape as one surface.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class MeshesTests
{
    public static TheoryData<string, Mesh[], Vector3, Vector3> ClosedShapes => new()
    {
        { "cube", [Meshes.Cube()], Vector3.Zero, Vector3.One },
        { "box", [Meshes.Box(new Vector3(1, 2, 3), new Vector3(2, 0.5f, 1))], new Vector3(1, 2, 3), new Vector3(2, 0.5f, 1) },
        { "chamfered box", Parts(Meshes.ChamferedBox(new Vector3(0, -0.1f, 0), new Vector3(0.8f, 0.8f, 1), 0.08f)), new Vector3(0, -0.1f, 0), new Vector3(0.8f, 0.8f, 1) },
    };

    /// <summary>
    /// Built from ClosedShapes, so a shape added there is also tested for closedness.
    /// </summary>
    public static TheoryData<string, Mesh[]> Surfaces
    {
        get
        {
            var surfaces = new TheoryData<string, Mesh[]>();
            foreach (object[] row in ClosedShapes)
            {
                surfaces.Add((string)row[0], (Mesh[])row[1]);
            }

            return surfaces;
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void EveryFaceLooksAwayFromTheCentreAndCarriesItsOwnNormal(string shape, Mesh[] meshes, Vector3 center, Vector3 size)
    {
        foreach (Mesh mesh in meshes)
        {
            for (int i = 0; i < mesh.Indices.Count; i += 3)
            {
                Vector3 a = mesh.Vertices[mesh.Indices[i]];
                Vector3 b = mesh.Vertices[mesh.Indices[i + 1]];
                Vector3 c = mesh.Vertices[mesh.Indices[i + 2]];
                // The corner order decides the sign of the cross product, so this checks the
                // winding as well as the shape.
                Vector3 normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                // Holds for convex shapes only: there, the line from the centre to a face's middle
                // points to the outer side.
                Assert.True(Vector3.Dot(normal, ((a + b + c) / 3) - center) > 0, $"a face of the {shape} looks inwards");
                // Flat shading needs the face's own normal at each corner, so faces with different
                // directions can't share a vertex.
                foreach (int index in new[] { mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2] })
                {
                    Assert.True(Vector3.Distance(normal, mesh.Normals[index]) < 1e-5f, $"a vertex of the {shape} has normal {mesh.Normals[index]}, its face {normal}");
                }
            }
        }

        // The size is taken over all meshes together, since one part need not span the whole
        // shape.
        IEnumerable<Vector3> vertices = meshes.SelectMany(mesh => mesh.Vertices);
        Assert.Equal(center - (size / 2), vertices.Aggregate(Vector3.Min));
        Assert.Equal(center + (size / 2), vertices.Aggregate(Vector3.Max));
    }

    // A gap or an overlap in the surface leaves an edge used by one triangle, or by more than two.
    [Theory]
    [MemberData(nameof(Surfaces))]
    public void TheSurfaceIsClosed(string shape, Mesh[] meshes)
    {
        // Edges are keyed by position, not by index, because neighbouring faces have separate
        // vertices. One dictionary serves all meshes, as the two parts of a chamfered box close
        // only together.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        foreach (Mesh mesh in meshes)
        {
            for (int i = 0; i < mesh.Indices.Count; i += 3)
            {
                for (int corner = 0; corner < 3; corner++)
                {
                    // Rounding lets corners that were computed by different routes and differ in
                    // the last digits meet in one key.
                    Vector3 from = Rounded(mesh.Vertices[mesh.Indices[i + corner]]);
                    Vector3 to = Rounded(mesh.Vertices[mesh.Indices[i + ((corner + 1) % 3)]]);
                    (Vector3, Vector3) key = from.X < to.X || (from.X == to.X && (from.Y < to.Y || (from.Y == to.Y && from.Z < to.Z))) ? (from, to) : (to, from);
                    // The key puts the smaller end first, comparing X, then Y, then Z. Two
                    // neighbouring triangles run along their edge in opposite directions and so
                    // still count up the same entry.
                    edges[key] = edges.GetValueOrDefault(key) + 1;
                }
            }
        }

        Assert.All(edges, edge => Assert.True(edge.Value == 2, $"the {shape}'s edge {edge.Key} has {edge.Value} faces"));
    }

    [Fact]
    public void AChamferedBoxHasSixFacesTwelveCutEdgesAndEightCutCorners()
    {
        (Mesh faces, Mesh edges) = Meshes.ChamferedBox(Vector3.Zero, Vector3.One, 0.1f);

        // Six faces of two triangles make 36 indices.
        Assert.Equal(6 * 2 * 3, faces.Indices.Count);
        // Twelve cut edges of two triangles and eight corners of one make 32 triangles, or 96
        // indices.
        Assert.Equal(((12 * 2) + 8) * 3, edges.Indices.Count);
        // Each face vertex must still lie on the uncut cube's surface, where the largest
        // coordinate is 0.5.
        Assert.All(faces.Vertices, vertex => Assert.Equal(0.5f, MathF.Max(MathF.Abs(vertex.X), MathF.Max(MathF.Abs(vertex.Y), MathF.Abs(vertex.Z))), 5));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(0.5f)]
    [InlineData(-0.1f)]
    public void ABevelThatLeavesNoFaceIsRefused(float bevel)
    {
        // On a side of 1, a bevel of 0.5 at both ends uses up the whole face.
        Assert.Throws<ArgumentOutOfRangeException>(() => Meshes.ChamferedBox(Vector3.Zero, Vector3.One, bevel));
    }

    private static Mesh[] Parts((Mesh Faces, Mesh Edges) box) => [box.Faces, box.Edges];

    private static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
