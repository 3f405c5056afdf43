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
    private readonly ArrowMeshes _meshes = new(ArrowName, shaftStart: 0, ShaftLength, ShaftWidth, headLength: 1 - ShaftLength, HeadWidth, Thickness);
    private readonly List<GameObject> _arrows = [];

    /// <summary>The arrows shown now, as the cell under each and the way it points.</summary>
    public IReadOnlyList<(int X, int Z, Direction Direction)> Shown { get; private set; } = [];

    /// <summary>Shows an arrow over each cell, pointing <paramref name="direction"/>, replacing any shown before.</summary>
    public void Show(Level level, IReadOnlyList<(int X, int Z)> cells, Direction direction)
    {
        Clear();
        Mesh mesh = _meshes.For(direction);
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
}
