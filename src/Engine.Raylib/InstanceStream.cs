using System.Numerics;
using Raylib_cs;

namespace CashArena.Engine.Raylib;

/// <summary>
/// Feeds instanced draws their per-instance matrices from vertex buffers kept for the life of the
/// window, instead of creating and deleting a buffer in every draw call. Each draw's instances go to
/// the next free stretch of the frame's buffer; three buffers take turns frame by frame so a frame
/// never writes where the graphics card may still be reading an earlier one.
/// </summary>
internal sealed unsafe class InstanceStream : IDisposable
{
    private const int BuffersInTurn = 3;
    private const int InstanceBytes = 64;
    private const int FloatType = 0x1406;

    private readonly uint[] _buffers = new uint[BuffersInTurn];
    private readonly int[] _capacities = new int[BuffersInTurn];
    private int _current;
    private int _used;

    /// <summary>Starts a frame: the next buffer in turn is written from its start.</summary>
    public void BeginFrame()
    {
        _current = (_current + 1) % BuffersInTurn;
        _used = 0;
    }

    /// <summary>
    /// Draws <paramref name="count"/> instances of an uploaded mesh with the shader already enabled
    /// and its uniforms set. <paramref name="instances"/> holds them in the layout the shaders read.
    /// </summary>
    public void Draw(Raylib_cs.Mesh mesh, int instanceLocation, Matrix4x4* instances, int count)
    {
        if (count <= 0 || instanceLocation < 0) return;
        int bytes = count * InstanceBytes;
        if (_used + bytes > _capacities[_current]) Grow(_used + bytes);
        uint buffer = _buffers[_current];
        Rlgl.UpdateVertexBuffer(buffer, instances, bytes, _used);

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        for (uint column = 0; column < 4; column++)
        {
            uint attribute = (uint)instanceLocation + column;
            Rlgl.EnableVertexAttribute(attribute);
            Rlgl.SetVertexAttribute(attribute, 4, FloatType, false, InstanceBytes, _used + (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(attribute, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        _used += bytes;
    }

    // A draw that does not fit: the buffer in turn is replaced by a larger one. What earlier draws of
    // this frame wrote stays in the old buffer until it is deleted, which the driver defers until
    // those draws are done; the new buffer is written from its start.
    private void Grow(int atLeast)
    {
        int capacity = Math.Max(atLeast, Math.Max(_capacities[_current] * 2, 256 * InstanceBytes));
        if (_buffers[_current] != 0) Rlgl.UnloadVertexBuffer(_buffers[_current]);
        _buffers[_current] = Rlgl.LoadVertexBuffer(null, capacity, true);
        _capacities[_current] = capacity;
        _used = 0;
    }

    public void Dispose()
    {
        for (int i = 0; i < BuffersInTurn; i++)
            if (_buffers[i] != 0) Rlgl.UnloadVertexBuffer(_buffers[i]);
    }
}
