using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The hint on the board: a flat arrow over each piece that the next swipe would move, from the piece's middle to
/// the cell it would reach, lying just above the piece's top.
/// </summary>
internal sealed class HintArrows
{
    public const string ArrowName = "Hint.Arrow";

    /// <summary>The arrows' colour, which stands out from the board's blocks, pieces, targets and lava.</summary>
    public static Color ArrowColor { get; } = new(0.1f, 0.9f, 0.95f);

    // Above the piece's top face, so the arrow is never hidden inside it.
    private const float Lift = 0.4f;
    private const float ShaftLength = 0.62f;
    private const float ShaftWidth = 0.18f;
    private const float HeadWidth = 0.46f;
    private const float Thickness = 0.04f;

    private readonly Material _material = new("Hint Arrow", ArrowColor);
    private readonly Dictionary<Direction, Mesh> _meshes = [];
    private readonly List<GameObject> _arrows = [];

    /// <summary>The arrows shown now, as the cell under each and the way it points.</summary>
    public IReadOnlyList<(int X, int Z, Direction Direction)> Shown { get; private set; } = [];

    /// <summary>Shows an arrow over each cell, pointing <paramref name="direction"/>, replacing any shown before.</summary>
    public void Show(Level level, IReadOnlyList<(int X, int Z)> cells, Direction direction)
    {
        Clear();
        Mesh mesh = MeshFor(direction);
        foreach ((int x, int z) in cells)
        {
            var arrow = new GameObject(ArrowName);
            arrow.Transform.Position = new Vector3(x, level.GetFloorHeight(x, z) + 1 + Lift, z);
            MeshRenderer renderer = arrow.AddComponent<MeshRenderer>();
            renderer.SubMeshes = [mesh];
            renderer.Materials = [_material];
            _arrows.Add(arrow);
        }

        Shown = [.. cells.Select(cell => (cell.X, cell.Z, direction))];
    }

    /// <summary>The middle of the head of the arrow over that cell: above the next cell, on its side nearer the piece.</summary>
    public static Vector3 HeadPoint(Level level, int x, int z, Direction direction)
    {
        (int dx, int dz) = direction.ToStep();
        float along = ((2 * ShaftLength) + 1) / 3;
        return new Vector3(x + (dx * along), level.GetFloorHeight(x, z) + 1 + Lift, z + (dz * along));
    }

    public void Clear()
    {
        _arrows.ForEach(static arrow => GameObject.Destroy(arrow));
        _arrows.Clear();
        Shown = [];
    }

    private Mesh MeshFor(Direction direction)
    {
        if (_meshes.TryGetValue(direction, out Mesh? known))
        {
            return known;
        }

        (int dx, int dz) = direction.ToStep();
        var along = new Vector3(dx, 0, dz);
        var across = new Vector3(dz, 0, dx);
        Vector3 shaftSize = (Vector3.Abs(along) * ShaftLength) + (Vector3.Abs(across) * ShaftWidth) + new Vector3(0, Thickness, 0);
        var builder = new MeshBuilder().AddBox(along * (ShaftLength / 2), shaftSize);

        // The head: a flat triangle from the shaft's end to the next cell's middle, seen from above and below.
        Vector3 baseLeft = (along * ShaftLength) + (across * (HeadWidth / 2));
        Vector3 baseRight = (along * ShaftLength) - (across * (HeadWidth / 2));
        Vector3 tip = along;
        var up = new Vector3(0, Thickness / 2, 0);
        builder.AddTriangle(baseLeft + up, baseRight + up, tip + up, Vector3.UnitY);
        builder.AddTriangle(baseLeft - up, baseRight - up, tip - up, -Vector3.UnitY);
        Mesh mesh = builder.Build(ArrowName + " " + direction);
        _meshes[direction] = mesh;
        return mesh;
    }
}
