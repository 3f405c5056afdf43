using System.Numerics;
using System.Runtime.CompilerServices;

using RaylibApi = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>
/// Keeps one GPU copy of every engine mesh drawn. A copy is freed once its mesh has been collected, so levels
/// that build fresh meshes do not fill the graphics memory.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int FramesBetweenSweeps = 300;

    private readonly ConditionalWeakTable<Mesh, UploadedMesh> _byMesh = [];
    private readonly List<(WeakReference<Mesh> Owner, UploadedMesh Copy)> _uploaded = [];
    private int _framesSinceSweep;

    /// <summary>The GPU copy of the mesh, uploading it the first time; null for a mesh without triangles.</summary>
    public Raylib_cs.Mesh? Get(Mesh mesh)
    {
        if (mesh.Indices.Count == 0)
        {
            return null;
        }

        if (!_byMesh.TryGetValue(mesh, out UploadedMesh? copy))
        {
            copy = new UploadedMesh(Upload(mesh));
            _byMesh.Add(mesh, copy);
            _uploaded.Add((new WeakReference<Mesh>(mesh), copy));
        }

        return copy.Gpu;
    }

    /// <summary>Called once a frame; now and then frees the copies of meshes nobody holds any more.</summary>
    public void EndFrame()
    {
        if (++_framesSinceSweep < FramesBetweenSweeps)
        {
            return;
        }

        _framesSinceSweep = 0;
        _uploaded.RemoveAll(entry =>
        {
            if (entry.Owner.TryGetTarget(out _))
            {
                return false;
            }

            RaylibApi.UnloadMesh(entry.Copy.Gpu);
            return true;
        });
    }

    public void Dispose()
    {
        foreach ((_, UploadedMesh copy) in _uploaded)
        {
            RaylibApi.UnloadMesh(copy.Gpu);
        }

        _uploaded.Clear();
        _byMesh.Clear();
    }

    // Drawn without an index buffer: raylib's indices are 16-bit, and a mesh may have more vertices than that names.
    private static unsafe Raylib_cs.Mesh Upload(Mesh mesh)
    {
        int count = mesh.Indices.Count;
        var gpu = new Raylib_cs.Mesh(count, count / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        Span<Vector3> vertices = gpu.VerticesAs<Vector3>();
        Span<Vector3> normals = gpu.NormalsAs<Vector3>();
        for (int i = 0; i < count; i++)
        {
            int index = mesh.Indices[i];
            vertices[i] = mesh.Vertices[index];
            normals[i] = mesh.Normals[index];
        }

        RaylibApi.UploadMesh(ref gpu, false);

        // Drawing reads the vertex buffers alone: raylib's own copy of the points would hold every mesh twice, the
        // merged board's included. Unloading frees what is left.
        RaylibApi.MemFree(gpu.Vertices);
        RaylibApi.MemFree(gpu.Normals);
        gpu.Vertices = null;
        gpu.Normals = null;
        return gpu;
    }

    private sealed class UploadedMesh(Raylib_cs.Mesh gpu)
    {
        public Raylib_cs.Mesh Gpu { get; } = gpu;
    }
}
