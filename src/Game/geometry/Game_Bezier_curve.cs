using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Quadratic and cubic Bezier curves, evaluated by repeated clamped interpolation (De Casteljau), so a
/// parameter outside [0, 1] gives the end points.
/// </summary>
public static class Game_Bezier_curve
{
    /// <summary>The point of the quadratic curve through three control points at <paramref name="_step"/>.</summary>
    public static Vector3 Get_point_Bezier(Vector3 _point_start, Vector3 _point_1, Vector3 _point_end, float _step)
    {
        var q0 = MathOps.Lerp(_point_start, _point_1, _step);
        var q1 = MathOps.Lerp(_point_1, _point_end, _step);
        return MathOps.Lerp(q0, q1, _step);
    }

    /// <summary>The point of the cubic curve through four control points at <paramref name="_step"/>.</summary>
    public static Vector3 Get_point_Bezier(Vector3 _point_start, Vector3 _point_1, Vector3 _point_2, Vector3 _point_end, float _step)
    {
        var a = MathOps.Lerp(_point_start, _point_1, _step);
        var b = MathOps.Lerp(_point_1, _point_2, _step);
        var c = MathOps.Lerp(_point_2, _point_end, _step);
        var d = MathOps.Lerp(a, b, _step);
        var e = MathOps.Lerp(b, c, _step);
        return MathOps.Lerp(d, e, _step);
    }

    /// <summary>
    /// The cubic curve through elements 0 to 3 of <paramref name="_point_array"/>; later elements are
    /// ignored. The array must hold at least four points.
    /// </summary>
    public static Vector3 Get_point_Bezier(Vector3[] _point_array, float _step)
    {
        ArgumentNullException.ThrowIfNull(_point_array);
        if (_point_array.Length < 4)
            throw new ArgumentException($"A cubic curve needs four control points, not {_point_array.Length}.", nameof(_point_array));
        return Get_point_Bezier(_point_array[0], _point_array[1], _point_array[2], _point_array[3], _step);
    }
}
