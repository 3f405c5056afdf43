using System.Numerics;

namespace Vantor;

/// <summary>Built-in shapes. Each call makes a new mesh; keep and share one per shape, as backends keep one copy per mesh.</summary>
public static class Meshes
{
    /// <summary>A cube of side 1 centred on the origin.</summary>
    public static Mesh Cube() => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One).Build("Cube");

    public static Mesh Box(Vector3 center, Vector3 size) => new MeshBuilder().AddBox(center, size).Build("Box");

    /// <summary>
    /// A box with its edges and corners cut off at 45° by <paramref name="bevel"/> world units, in two meshes so each
    /// can take its own material: the six (smaller) faces, and the cut edges and corners around them.
    /// </summary>
    public static (Mesh Faces, Mesh Edges) ChamferedBox(Vector3 center, Vector3 size, float bevel)
    {
        Vector3 half = size / 2;
        float smallestHalf = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
        if (!(bevel > 0 && bevel < smallestHalf))
        {
            throw new ArgumentOutOfRangeException(nameof(bevel), bevel, $"The bevel lies between 0 and half the box's smallest side ({smallestHalf})");
        }

        Vector3 inner = half - new Vector3(bevel);
        var faces = new MeshBuilder();
        var edges = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
        {
            int uAxis = (axis + 1) % 3;
            int vAxis = (axis + 2) % 3;
            foreach (float sign in (float[])[-1, 1])
            {
                // The face itself, shrunk by the bevel on its two other axes.
                Vector3 normal = MeshBuilder.Axis(axis) * sign;
                Vector3 faceCenter = center + (normal * half);
                Vector3 u = MeshBuilder.Axis(uAxis) * inner;
                Vector3 v = MeshBuilder.Axis(vAxis) * inner;
                faces.AddQuad(faceCenter - u - v, faceCenter + u - v, faceCenter + u + v, faceCenter - u + v, normal);

                // The cut edge between this face and its neighbour on the next axis, running along the third axis.
                foreach (float neighbourSign in (float[])[-1, 1])
                {
                    Vector3 neighbour = MeshBuilder.Axis(uAxis) * neighbourSign;
                    Vector3 along = MeshBuilder.Axis(vAxis) * inner;
                    Vector3 onFace = center + (normal * half) + (neighbour * inner);
                    Vector3 onNeighbour = center + (normal * inner) + (neighbour * half);
                    edges.AddQuad(onFace - along, onFace + along, onNeighbour + along, onNeighbour - along, normal + neighbour);
                }
            }
        }

        for (int corner = 0; corner < 8; corner++)
        {
            var signs = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            Vector3 cornerOfInner = center + (signs * inner);
            Vector3 a = cornerOfInner + (Vector3.UnitX * signs * bevel);
            Vector3 b = cornerOfInner + (Vector3.UnitY * signs * bevel);
            Vector3 c = cornerOfInner + (Vector3.UnitZ * signs * bevel);
            edges.AddTriangle(a, b, c, signs);
        }

        return (faces.Build("Chamfered box faces"), edges.Build("Chamfered box edges"));
    }
}
