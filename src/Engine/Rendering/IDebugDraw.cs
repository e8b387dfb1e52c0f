using System.Numerics;

namespace CashArena.Engine;

/// <summary>Scene-editor drawing that the debug-drawing hook receives.</summary>
public interface IDebugDraw
{
    Color4 Color { get; set; }
    void Line(Vector3 from, Vector3 to);
    void WireBox(Vector3 centre, Vector3 size);
    void WireSphere(Vector3 centre, float radius);

    /// <summary>Draws a mesh solid in <see cref="Color"/> at a world placement (previews of where something will be).</summary>
    void MeshAt(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale);
}
