using System.Numerics;
using System.Runtime.InteropServices;
using DrawVertex = MarletGame.Engine.Rendering.DrawVertex;
using Raylib_cs;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// Draws shine triangles through a mesh of raylib's own, because rlgl's immediate batch has no second coordinate
/// set: the packed shine data goes into the mesh's second texture coordinates, a float attribute that reaches the
/// shader whole. Triangles are drawn in chunks of up to <see cref="Capacity"/> vertices, into the current picture
/// with its projection, in the order they come (the batch is flushed first).
/// </summary>
public sealed unsafe class ShineMesh : IDisposable
{
    private const int Capacity = 1024;
    private Mesh mesh;
    private Material material;
    private bool ready;

    public void Draw(Shader shader, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, Raylib_cs.Texture2D texture, in PixelMap map, bool flip)
    {
        Prepare();
        Rlgl.DrawRenderBatchActive();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var count = indices.Length - (indices.Length % 3);
        var i = 0;
        while (i < count)
        {
            // One chunk: each triangle gets its own three vertices (shine meshes are small).
            var n = Math.Min(count - i, Capacity - (Capacity % 3));
            for (var k = 0; k < n; k++)
            {
                var v = vertices[indices[i + k]];
                var p = map.Map(v.Position);
                mesh.Vertices[(k * 3) + 0] = p.X;
                mesh.Vertices[(k * 3) + 1] = p.Y;
                mesh.Vertices[(k * 3) + 2] = 0f;
                mesh.TexCoords[(k * 2) + 0] = v.UV.X;
                mesh.TexCoords[(k * 2) + 1] = flip ? 1f - v.UV.Y : v.UV.Y;
                mesh.TexCoords2[(k * 2) + 0] = v.UV2.X;
                mesh.TexCoords2[(k * 2) + 1] = v.UV2.Y;
                var c = v.Color;
                mesh.Colors[(k * 4) + 0] = c.R8;
                mesh.Colors[(k * 4) + 1] = c.G8;
                mesh.Colors[(k * 4) + 2] = c.B8;
                mesh.Colors[(k * 4) + 3] = c.A8;
            }
            // Unused vertices of the chunk collapse to nothing.
            for (var k = n; k < Capacity; k++)
            {
                mesh.Vertices[(k * 3) + 0] = mesh.Vertices[(k * 3) + 1] = mesh.Vertices[(k * 3) + 2] = 0f;
            }
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, Capacity * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, Capacity * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, Capacity * 4, 0);
            Raylib.UpdateMeshBuffer(mesh, 5, mesh.TexCoords2, Capacity * 2 * sizeof(float), 0);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            i += n;
        }
    }

    private void Prepare()
    {
        if (ready)
        {
            return;
        }
        ready = true;
        mesh = new Mesh { VertexCount = Capacity, TriangleCount = Capacity / 3 };
        mesh.Vertices = (float*)NativeMemory.AllocZeroed((nuint)(Capacity * 3 * sizeof(float)));
        mesh.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(Capacity * 2 * sizeof(float)));
        mesh.TexCoords2 = (float*)NativeMemory.AllocZeroed((nuint)(Capacity * 2 * sizeof(float)));
        mesh.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(Capacity * 4));
        Raylib.UploadMesh(ref mesh, true);
        material = Raylib.LoadMaterialDefault();
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }
        ready = false;
        // UnloadMesh frees the CPU arrays with raylib's allocator; ours are freed here, after the GPU buffers.
        var vertices = mesh.Vertices;
        var uv = mesh.TexCoords;
        var uv2 = mesh.TexCoords2;
        var colours = mesh.Colors;
        mesh.Vertices = mesh.TexCoords = mesh.TexCoords2 = null;
        mesh.Colors = null;
        Raylib.UnloadMesh(mesh);
        NativeMemory.Free(vertices);
        NativeMemory.Free(uv);
        NativeMemory.Free(uv2);
        NativeMemory.Free(colours);
        // The shader belongs to the materials and the texture to the texture cache: only the map array is ours.
        material.Shader = default;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadMaterial(material);
    }
}
