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
        TargetPad = Meshes.Box(new Vector3(0, FloorTop + 0.01f, 0), new Vector3(0.9f, 0.02f, 0.9f));
        TargetRim = SquareRing(FloorTop + 0.035f, 0.98f, 0.84f, 0.05f);
        TargetGlow = Discs(FloorTop + 0.07f, [0.62f, 0.56f, 0.5f], "Target glow");
        Shadow = Discs(FloorTop + 0.012f, [0.5f, 0.46f, 0.41f, 0.35f], "Piece shadow");
        TargetMarker = Star(FloorTop + 0.06f, 0.36f, 0.12f, 0.03f);
        // A pool a block deep, so a piece sinking into lava at the board's lowest level is hidden in it, not
        // shown under the board.
        LavaCrust = Meshes.Box(new Vector3(0, FloorTop + ((LavaDepth - 1) / 2), 0), new Vector3(0.98f, 1 + LavaDepth, 0.98f));
        LavaGlow = Discs(FloorTop + LavaDepth + 0.005f, [0.4f, 0.3f, 0.18f], "Lava glow");
    }

    public static float PieceSide => 0.8f;

    /// <summary>How far the lava's surface stands above the floor under it.</summary>
    public static float LavaDepth => 0.12f;

    public static Vector3 PieceCenter => new(0, FloorTop + 0.005f + (PieceSide / 2), 0);

    public Mesh BlockFaces { get; }

    public Mesh BlockEdges { get; }

    public Mesh PieceFaces { get; }

    public Mesh PieceEdges { get; }

    public Mesh TargetPad { get; }

    public Mesh TargetMarker { get; }

    /// <summary>A raised frame along the target cell's border, outside a piece's foot, so it shows with a piece on it.</summary>
    public Mesh TargetRim { get; }

    /// <summary>Rings of light around a target's foot, drawn translucent so they add up towards the middle.</summary>
    public Mesh TargetGlow { get; }

    /// <summary>Discs under a piece's foot, drawn translucent so they add up to a soft shadow, darkest in the middle.</summary>
    public Mesh Shadow { get; }

    public Mesh LavaCrust { get; }

    public Mesh LavaGlow { get; }

    // Flat discs lying level, one a little above the other so none hides the next, each facing up.
    private static Mesh Discs(float height, float[] radii, string name)
    {
        const int Sides = 24;
        var builder = new MeshBuilder();
        for (int d = 0; d < radii.Length; d++)
        {
            var center = new Vector3(0, height + (d * 0.002f), 0);
            for (int i = 0; i < Sides; i++)
            {
                float a = i * MathF.PI * 2 / Sides;
                float b = (i + 1) * MathF.PI * 2 / Sides;
                var first = new Vector3(MathF.Cos(a) * radii[d], 0, MathF.Sin(a) * radii[d]);
                var second = new Vector3(MathF.Cos(b) * radii[d], 0, MathF.Sin(b) * radii[d]);
                builder.AddTriangle(center, center + first, center + second, Vector3.UnitY);
            }
        }

        return builder.Build(name);
    }

    // A square frame lying level: four bars between the outer and inner sides, centred on the cell.
    private static Mesh SquareRing(float height, float outer, float inner, float thickness)
    {
        float bar = (outer - inner) / 2;
        float middle = (outer + inner) / 4;
        var builder = new MeshBuilder()
            .AddBox(new Vector3(middle, height, 0), new Vector3(bar, thickness, outer))
            .AddBox(new Vector3(-middle, height, 0), new Vector3(bar, thickness, outer))
            .AddBox(new Vector3(0, height, middle), new Vector3(inner, thickness, bar))
            .AddBox(new Vector3(0, height, -middle), new Vector3(inner, thickness, bar));
        return builder.Build("Target rim");
    }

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
