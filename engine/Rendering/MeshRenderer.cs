using System.Numerics;

namespace Vantor;

/// <summary>
/// Draws meshes at its object's placement: sub-mesh i in material i. A sub-mesh without a material, or a material
/// without a sub-mesh, draws nothing. Materials are shared, not copied, so changing one changes every renderer using it.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh[] _subMeshes = [];
    private Material[] _materials = [];
    private bool _isStatic;

    public IReadOnlyList<Mesh> SubMeshes
    {
        get => _subMeshes;
        set
        {
            _subMeshes = [.. value];
            IsInStaticBatch = false;
        }
    }

    public IReadOnlyList<Material> Materials
    {
        get => _materials;
        set
        {
            _materials = [.. value];
            IsInStaticBatch = false;
        }
    }

    /// <summary>
    /// A renderer that stays where it is: its meshes are merged with those of every other static renderer into one
    /// mesh per material, drawn in one call each. Moving, changing, adding or removing one rebuilds the merge on the
    /// next frame, so keep it for things that rarely change, such as the floor of a level.
    /// </summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            _isStatic = value;
            IsInStaticBatch = false;
        }
    }

    /// <summary>Whether the static merge holds this renderer as it is now.</summary>
    internal bool IsInStaticBatch { get; set; }

    /// <summary>The world version of the placement the static merge holds.</summary>
    internal long BatchedWorldVersion { get; set; }

    /// <summary>The world-space box around every sub-mesh; a renderer without meshes has an empty box at its position.</summary>
    public Bounds Bounds
    {
        get
        {
            Matrix4x4 world = Transform.LocalToWorldMatrix;
            Bounds? bounds = null;
            foreach (Mesh mesh in _subMeshes.Where(mesh => mesh.Vertices.Count > 0))
            {
                foreach (Vector3 corner in Corners(mesh.Bounds))
                {
                    Vector3 point = Vector3.Transform(corner, world);
                    bounds = bounds?.Encapsulate(point) ?? new Bounds(point, Vector3.Zero);
                }
            }

            return bounds ?? new Bounds(Transform.Position, Vector3.Zero);
        }
    }

    internal static IEnumerable<Vector3> Corners(Bounds box)
    {
        Vector3 min = box.Min;
        Vector3 max = box.Max;
        for (int i = 0; i < 8; i++)
        {
            yield return new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        }
    }
}
