/*
 * Maps each platform mesh to its uploaded raylib copy: Get uploads on the first request and
 * returns the stored copy afterwards, until Dispose unloads them all.
 */
using System.Numerics;
using static Raylib_cs.Raylib;
using PlatformMesh = Vorlan.Platform.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Vorlan.Platform.Raylib.Rendering;

/// <summary>The platform's meshes uploaded to the graphics card, each once, on first use; unloaded together.</summary>
internal sealed class GpuMeshes : IDisposable
{
    /// <summary>
    /// Keys compare by identity, so two meshes with equal contents are uploaded separately.
    /// </summary>
    private readonly Dictionary<PlatformMesh, RaylibMesh> uploaded = new(ReferenceEqualityComparer.Instance);

    public RaylibMesh Get(PlatformMesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var gpu))
        {
            return gpu;
        }

        gpu = Upload(mesh);
        uploaded[mesh] = gpu;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values)
        {
            UnloadMesh(gpu);
        }

        uploaded.Clear();
    }

    private static RaylibMesh Upload(PlatformMesh mesh)
    {
        var gpu = new RaylibMesh(mesh.Positions.Count, mesh.TriangleCount);
        // The buffers are sized from the counts given to the constructor and must exist before the
        // spans below can be filled.
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocIndices();
        var positions = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            positions[i] = mesh.Positions[i];
            // Normals run parallel to positions, so the mesh needs at least one for each position.
            normals[i] = mesh.Normals[i];
        }

        var indices = gpu.IndicesAs<ushort>();
        for (var i = 0; i < mesh.Indices.Count; i++)
        {
            indices[i] = mesh.Indices[i];
        }

        // Passed by reference because the upload writes the buffer ids into the struct, which the
        // cached copy needs for drawing and unloading.
        UploadMesh(ref gpu, false);
        return gpu;
    }
}
