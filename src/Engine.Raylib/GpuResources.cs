using System.Numerics;
using CashArena.Engine;
using RL = Raylib_cs.Raylib;

namespace CashArena.Engine.Raylib;

/// <summary>The window's copies of engine meshes and images, uploaded on first use and kept by id.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    // A mesh or image not drawn for this many frames is released (a scene that built its own shapes was left).
    private const long IdleFramesBeforeRelease = 600;

    private readonly Dictionary<int, Uploaded<Raylib_cs.Mesh>> _meshes = new();
    private readonly Dictionary<int, Uploaded<Raylib_cs.Texture2D>> _textures = new();
    private readonly List<int> _idle = new();
    private long _frame;

    public Raylib_cs.Mesh MeshFor(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Resource;
        }
        var uploaded = Upload(mesh);
        _meshes.Add(mesh.Id, new Uploaded<Raylib_cs.Mesh>(uploaded, _frame));
        return uploaded;
    }

    /// <summary>Meshes held on the graphics card.</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>Counts a frame and, now and then, releases what has not been drawn for a long time.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var pair in _meshes)
            if (_frame - pair.Value.LastUsed > IdleFramesBeforeRelease) _idle.Add(pair.Key);
        foreach (var id in _idle)
        {
            RL.UnloadMesh(_meshes[id].Resource);
            _meshes.Remove(id);
        }
        _idle.Clear();
        foreach (var pair in _textures)
            if (_frame - pair.Value.LastUsed > IdleFramesBeforeRelease) _idle.Add(pair.Key);
        foreach (var id in _idle)
        {
            RL.UnloadTexture(_textures[id].Resource);
            _textures.Remove(id);
        }
        _idle.Clear();
    }

    public Raylib_cs.Texture2D TextureFor(TextureImage image)
    {
        if (_textures.TryGetValue(image.Id, out var entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version != image.Version)
            {
                // A video frame: the new pixels replace the old ones on the card.
                fixed (byte* changed = image.Pixels) RL.UpdateTexture(entry.Resource, changed);
                entry.Version = image.Version;
            }
            return entry.Resource;
        }
        Raylib_cs.Texture2D texture;
        fixed (byte* pixels = image.Pixels)
        {
            var cpu = new Raylib_cs.Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(cpu);
        }
        // A streamed image changes every few frames; mipmaps would go stale after its first update.
        if (image.IsStreaming) RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        else
        {
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
        }
        _textures.Add(image.Id, new Uploaded<Raylib_cs.Texture2D>(texture, _frame) { Version = image.Version });
        return texture;
    }

    /// <summary>Uploads a mesh in the engine's own axes; the model matrix carries the conversion to the renderer's.</summary>
    public static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        int n = mesh.VertexCount;
        var m = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(n * 2 * sizeof(float))),
            // Every mesh carries colours (white when it has none) so the shader's colour input is always fed.
            Colors = (byte*)RL.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)RL.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort))),
        };
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.TexCoords;
        var colors = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            m.Vertices[i * 3] = positions[i].X;
            m.Vertices[i * 3 + 1] = positions[i].Y;
            m.Vertices[i * 3 + 2] = positions[i].Z;
            m.Normals[i * 3] = normals[i].X;
            m.Normals[i * 3 + 1] = normals[i].Y;
            m.Normals[i * 3 + 2] = normals[i].Z;
            m.TexCoords[i * 2] = uvs[i].X;
            m.TexCoords[i * 2 + 1] = uvs[i].Y;
            var c = mesh.HasColors ? colors[i] : Color4.White;
            var bytes = Colors.ToRaylib(c);
            m.Colors[i * 4] = bytes.R;
            m.Colors[i * 4 + 1] = bytes.G;
            m.Colors[i * 4 + 2] = bytes.B;
            m.Colors[i * 4 + 3] = bytes.A;
        }
        var indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i++) m.Indices[i] = indices[i];
        RL.UploadMesh(ref m, false);
        ReleaseProcessorCopy(ref m);
        return m;
    }

    // Once on the card, the window library's copy of the vertices is never read again (drawing uses the
    // card's buffers; the engine keeps its own mesh for picking and gizmos): freeing it halves the
    // processor memory a scene's meshes cost. Unloading the mesh later skips the freed arrays.
    private static void ReleaseProcessorCopy(ref Raylib_cs.Mesh m)
    {
        RL.MemFree(m.Vertices);
        RL.MemFree(m.Normals);
        RL.MemFree(m.TexCoords);
        RL.MemFree(m.Colors);
        RL.MemFree(m.Indices);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        m.Indices = null;
    }

    /// <summary>A flat square of side 1 facing the viewer, for particles.</summary>
    public static Raylib_cs.Mesh UploadParticleQuad()
    {
        var b = new MeshBuilder();
        // Built facing engine −z, which the mirror turns towards the renderer's +z: the camera side of a billboard.
        var normal = -Vector3.UnitZ;
        int a = b.AddVertex(new(-0.5f, -0.5f, 0), normal, new(0, 1));
        int c = b.AddVertex(new(0.5f, -0.5f, 0), normal, new(1, 1));
        int d = b.AddVertex(new(0.5f, 0.5f, 0), normal, new(1, 0));
        int e = b.AddVertex(new(-0.5f, 0.5f, 0), normal, new(0, 0));
        b.AddQuad(a, c, d, e);
        return Upload(b.Build("Particle"));
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) RL.UnloadMesh(m.Resource);
        foreach (var t in _textures.Values) RL.UnloadTexture(t.Resource);
        _meshes.Clear();
        _textures.Clear();
    }
}
