using System.Numerics;

namespace Vantor;

/// <summary>
/// The static renderers of the scene merged into one world-space mesh per material. Checked every frame without
/// allocating; built again when a static renderer has come, gone, moved or changed its meshes or materials.
/// </summary>
internal sealed class StaticBatch
{
    private readonly List<MeshRenderer> _members = [];
    private readonly List<StaticBatchGroup> _groups = [];

    public IReadOnlyList<StaticBatchGroup> Groups => _groups;

    /// <summary>How many times the merge has been built; lets tests see that an unchanged scene is not merged again.</summary>
    public int Builds { get; private set; }

    /// <summary>Brings the merge up to date with the scene's static renderers.</summary>
    public void Refresh(List<MeshRenderer> renderers)
    {
        if (IsCurrent(renderers))
        {
            return;
        }

        foreach (MeshRenderer member in _members)
        {
            member.IsInStaticBatch = false;
        }

        _members.Clear();
        foreach (MeshRenderer renderer in renderers)
        {
            if (renderer.IsStatic && renderer.IsActiveAndEnabled)
            {
                renderer.IsInStaticBatch = true;
                renderer.BatchedWorldVersion = renderer.Transform.WorldVersion;
                _members.Add(renderer);
            }
        }

        Build();
        Builds++;
    }

    private bool IsCurrent(List<MeshRenderer> renderers)
    {
        int count = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!renderer.IsStatic || !renderer.IsActiveAndEnabled)
            {
                continue;
            }

            if (!renderer.IsInStaticBatch || renderer.BatchedWorldVersion != renderer.Transform.WorldVersion)
            {
                return false;
            }

            count++;
        }

        // Every active static renderer is merged as it stands; one fewer than merged means one has gone.
        return count == _members.Count;
    }

    private void Build()
    {
        _groups.Clear();
        var parts = new Dictionary<Material, List<(Mesh, Matrix4x4)>>();
        var order = new List<Material>();
        foreach (MeshRenderer member in _members)
        {
            Matrix4x4 world = member.Transform.LocalToWorldMatrix;
            int count = Math.Min(member.SubMeshes.Count, member.Materials.Count);
            for (int i = 0; i < count; i++)
            {
                Material material = member.Materials[i];
                if (!parts.TryGetValue(material, out List<(Mesh, Matrix4x4)>? list))
                {
                    parts[material] = list = [];
                    order.Add(material);
                }

                list.Add((member.SubMeshes[i], world));
            }
        }

        foreach (Material material in order)
        {
            Mesh merged = MeshMerger.Merge("Static " + material.Name, parts[material]);
            if (merged.Indices.Count > 0)
            {
                _groups.Add(new StaticBatchGroup(material, merged));
            }
        }
    }
}
