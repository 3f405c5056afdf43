using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The edit mode's overlay: two arrows beside the board's first cell along the grid's positive X (rows) and Z
/// (columns), so the designer sees which way the "Pos X" and "Pos Z" buttons grow the grid.
/// </summary>
public static class EditorArrows
{
    public const string ObjectName = "Arrows";

    private const float Length = 2;
    private const float Width = 0.12f;

    public static Color XColor { get; } = new(0.9f, 0.2f, 0.2f);

    public static Color ZColor { get; } = new(0.2f, 0.4f, 0.95f);

    /// <summary>The overlay, hidden.</summary>
    public static GameObject Create()
    {
        var arrows = new GameObject(ObjectName);
        arrows.Transform.Position = new Vector3(-1, 0.5f, -1);
        Axis(arrows, "Arrows.X", new Vector3(Length / 2, 0, 0), new Vector3(Length, Width, Width), XColor);
        Axis(arrows, "Arrows.Z", new Vector3(0, 0, Length / 2), new Vector3(Width, Width, Length), ZColor);
        arrows.SetActive(false);
        return arrows;
    }

    private static void Axis(GameObject parent, string name, Vector3 center, Vector3 size, Color color)
    {
        var axis = new GameObject(name);
        axis.Transform.SetParent(parent.Transform, worldPositionStays: false);
        MeshRenderer renderer = axis.AddComponent<MeshRenderer>();
        renderer.SubMeshes = [new MeshBuilder().AddBox(center, size).Build(name)];
        renderer.Materials = [new Material(name, color)];
    }
}
