using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// The top face of a piece of floor: a rectangle in a plane that may be tilted (a ramp), asked for
/// its height and slope over a floor point.
/// </summary>
internal readonly struct NavSurface
{
    private readonly Vector3 _centre;
    private readonly Vector3 _normal;   // unit, pointing up
    private readonly Vector3 _axisA;    // unit, in the plane
    private readonly Vector3 _axisB;    // unit, in the plane
    private readonly float _halfA;
    private readonly float _halfB;

    public NavSurface(Vector3 centre, Vector3 normal, Vector3 axisA, Vector3 axisB, float halfA, float halfB)
    {
        _centre = centre;
        _normal = normal;
        _axisA = axisA;
        _axisB = axisB;
        _halfA = halfA;
        _halfB = halfB;
    }

    /// <summary>Rise per unit of run (0 flat; 1 at 45°).</summary>
    public float Slope => MathF.Sqrt(_normal.X * _normal.X + _normal.Z * _normal.Z) / _normal.Y;

    /// <summary>
    /// The face's height straight above or below a floor point, and how that height changes along x
    /// and z; false when the point is not under the face.
    /// </summary>
    public bool TryHeightAt(Vector2 p, out float height, out Vector2 gradient)
    {
        float dx = p.X - _centre.X, dz = p.Y - _centre.Z;
        float dy = -(_normal.X * dx + _normal.Z * dz) / _normal.Y;
        var d = new Vector3(dx, dy, dz);
        height = _centre.Y + dy;
        gradient = new Vector2(-_normal.X / _normal.Y, -_normal.Z / _normal.Y);
        return MathF.Abs(Vector3.Dot(d, _axisA)) <= _halfA && MathF.Abs(Vector3.Dot(d, _axisB)) <= _halfB;
    }
}
