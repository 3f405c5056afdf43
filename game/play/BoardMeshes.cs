using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The shapes of the board objects, each centred where its object stands: a floor block fills its unit cell, and
/// the other objects sit on the floor at half a unit below their centre.
/// </summary>
internal sealed class BoardMeshes
{
    private const float FloorTop = -0.5f;

    public BoardMeshes()
    {
        (BlockFaces, BlockEdges) = Meshes.ChamferedBox(Vector3.Zero, Vector3.One, 0.07f);

        // The piece rests on the floor, with its centre where the board puts it.
        (PieceFaces, PieceEdges) = Meshes.ChamferedBox(PieceCenter, new Vector3(PieceSide), 0.08f);
        TargetPad = Meshes.Box(new Vector3(0, FloorTop + 0.01f, 0), new Vector3(0.86f, 0.02f, 0.86f));
        TargetMarker = Star(FloorTop + 0.06f, 0.36f, 0.12f, 0.03f);
        LavaCrust = Meshes.Box(new Vector3(0, FloorTop + 0.05f, 0), new Vector3(0.98f, 0.1f, 0.98f));
        LavaGlow = Meshes.Box(new Vector3(0, FloorTop + 0.105f, 0), new Vector3(0.7f, 0.01f, 0.7f));
    }

    public static float PieceSide => 0.8f;

    public static Vector3 PieceCenter => new(0, FloorTop + 0.005f + (PieceSide / 2), 0);

    public Mesh BlockFaces { get; }

    public Mesh BlockEdges { get; }

    public Mesh PieceFaces { get; }

    public Mesh PieceEdges { get; }

    public Mesh TargetPad { get; }

    public Mesh TargetMarker { get; }

    public Mesh LavaCrust { get; }

    public Mesh LavaGlow { get; }

    // A flat four-pointed star lying level at a height: points of the outer radius, notches of the inner one.
    private static Mesh Star(float height, float outer, float inner, float thickness)
    {
        const int Corners = 8;
        var top = new Vector3[Corners];
        var bottom = new Vector3[Corners];
        for (int i = 0; i < Corners; i++)
        {
            float angle = i * MathF.PI * 2 / Corners;
            float radius = i % 2 == 0 ? outer : inner;
            var rim = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            top[i] = rim + new Vector3(0, height + (thickness / 2), 0);
            bottom[i] = rim + new Vector3(0, height - (thickness / 2), 0);
        }

        var builder = new MeshBuilder();
        var topCenter = new Vector3(0, height + (thickness / 2), 0);
        var bottomCenter = new Vector3(0, height - (thickness / 2), 0);
        for (int i = 0; i < Corners; i++)
        {
            int next = (i + 1) % Corners;
            builder.AddTriangle(topCenter, top[i], top[next], Vector3.UnitY);
            builder.AddTriangle(bottomCenter, bottom[i], bottom[next], -Vector3.UnitY);
            Vector3 side = ((top[i] + top[next]) / 2) - topCenter;
            builder.AddQuad(bottom[i], bottom[next], top[next], top[i], side with { Y = 0 });
        }

        return builder.Build("Target marker");
    }
}
