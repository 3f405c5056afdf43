using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Flat arrows lying on the board, one mesh per direction made on first use: a shaft along the direction from
/// <paramref name="shaftStart"/> (in cells from the cell's middle), then a closed triangular head of
/// <paramref name="headLength"/>.
/// </summary>
internal sealed class ArrowMeshes(string name, float shaftStart, float shaftLength, float shaftWidth, float headLength, float headWidth, float thickness)
{
    private readonly Dictionary<Direction, Mesh> _meshes = [];

    public Mesh For(Direction direction)
    {
        if (_meshes.TryGetValue(direction, out Mesh? known))
        {
            return known;
        }

        (int dx, int dz) = direction.ToStep();
        var along = new Vector3(dx, 0, dz);
        var across = new Vector3(dz, 0, dx);
        Vector3 shaftSize = (Vector3.Abs(along) * shaftLength) + (Vector3.Abs(across) * shaftWidth) + new Vector3(0, thickness, 0);
        var builder = new MeshBuilder().AddBox(along * (shaftStart + (shaftLength / 2)), shaftSize);

        // The head, seen from above and below, with its two slanted sides closed.
        Vector3 baseMiddle = along * (shaftStart + shaftLength);
        Vector3 tip = baseMiddle + (along * headLength);
        var up = new Vector3(0, thickness / 2, 0);
        Vector3 left = baseMiddle + (across * (headWidth / 2));
        Vector3 right = baseMiddle - (across * (headWidth / 2));
        builder.AddTriangle(left + up, right + up, tip + up, Vector3.UnitY);
        builder.AddTriangle(left - up, right - up, tip - up, -Vector3.UnitY);
        builder.AddQuad(left - up, tip - up, tip + up, left + up, (tip - left) with { Y = 0 } + across);
        builder.AddQuad(right - up, tip - up, tip + up, right + up, (tip - right) with { Y = 0 } - across);
        Mesh mesh = builder.Build(name + " " + direction);
        _meshes[direction] = mesh;
        return mesh;
    }
}
