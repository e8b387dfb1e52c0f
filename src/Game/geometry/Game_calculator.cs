using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Static geometry helpers: nearest or farthest object, obstacle tests, directions, conversions.</summary>
public static class Game_calculator
{
    /// <summary>The nearest (or farthest) of the objects from another object, in x, y and z.</summary>
    public static Transform Find_by_distance_object_XYZ(Transform _main_object, Transform[] _objects_array, bool _nearest) =>
        Find_by_distance(_main_object.Position, _objects_array, _nearest, Vector3.One);

    /// <summary>The nearest (or farthest) of the objects from a point, in x, y and z.</summary>
    public static Transform Find_by_distance_object_XYZ(Vector3 _main_point, Transform[] _objects_array, bool _nearest) =>
        Find_by_distance(_main_point, _objects_array, _nearest, Vector3.One);

    /// <summary>As the XYZ search, comparing x and y only.</summary>
    public static Transform Find_by_distance_object_XY(Transform _main_object, Transform[] _objects_array, bool _nearest) =>
        Find_by_distance(_main_object.Position, _objects_array, _nearest, new Vector3(1f, 1f, 0f));

    /// <summary>As the XYZ search, comparing x and y only.</summary>
    public static Transform Find_by_distance_object_XY(Vector3 _main_point, Transform[] _objects_array, bool _nearest) =>
        Find_by_distance(_main_point, _objects_array, _nearest, new Vector3(1f, 1f, 0f));

    /// <summary>As the XYZ search, comparing x and z only.</summary>
    public static Transform Find_by_distance_object_XZ(Transform _main_object, Transform[] _objects_array, bool _nearest) =>
        Find_by_distance(_main_object.Position, _objects_array, _nearest, new Vector3(1f, 0f, 1f));

    /// <summary>As the XYZ search, comparing x and z only.</summary>
    public static Transform Find_by_distance_object_XZ(Vector3 _main_point, Transform[] _objects_array, bool _nearest) =>
        Find_by_distance(_main_point, _objects_array, _nearest, new Vector3(1f, 0f, 1f));

    /// <summary>
    /// True when a collider lies on the straight line between the two objects, on every layer but
    /// the one rays ignore. A collider that contains the start point is not reported; the target's
    /// own collider counts like any other. Triggers count as the physics settings say.
    /// </summary>
    public static bool Checking_obstacles_between_two_objects(Transform _main_object, Transform _target) =>
        PhysicsQuery.CastLine(_main_object.Position, _target.Position, QueryLayers.Default);

    /// <summary>As above, considering only the colliders on layer <paramref name="_layer"/> (taken modulo 32).</summary>
    public static bool Checking_obstacles_between_two_objects(Transform _main_object, Transform _target, int _layer) =>
        PhysicsQuery.CastLine(_main_object.Position, _target.Position, QueryLayers.Of(_layer));

    /// <summary>Direction from start to end; normalised on request (a near-zero difference gives zero).</summary>
    public static Vector3 Find_out_Direction_3D(Vector3 _point_start, Vector3 _point_end, bool _normalize)
    {
        var direction = _point_end - _point_start;
        return _normalize ? MathOps.Normalized(direction) : direction;
    }

    /// <summary>Direction between two objects' world positions.</summary>
    public static Vector3 Find_out_Direction_3D(Transform _point_start, Transform _point_end, bool _normalize) =>
        Find_out_Direction_3D(_point_start.Position, _point_end.Position, _normalize);

    /// <summary>Direction from start to end in the plane; normalised on request.</summary>
    public static Vector2 Find_out_Direction_2D(Vector2 _point_start, Vector2 _point_end, bool _normalize)
    {
        var direction = _point_end - _point_start;
        return _normalize ? MathOps.Normalized(direction) : direction;
    }

    /// <summary>Direction between the x and y of two objects' world positions.</summary>
    public static Vector2 Find_out_Direction_2D(Transform _point_start, Transform _point_end, bool _normalize)
    {
        var start = _point_start.Position;
        var end = _point_end.Position;
        return Find_out_Direction_2D(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y), _normalize);
    }

    /// <summary>A new array with the list's elements in order.</summary>
    public static T[] Convert_from_List_to_Array<T>(List<T> _list) => _list.ToArray();

    /// <summary>A new list with the array's elements in order.</summary>
    public static List<T> Convert_from_Array_to_List<T>(T[] _array) => new(_array);

    /// <summary>A whole-number percentage as a fraction (50 gives 0.5; nothing is clamped).</summary>
    public static float Integer_convert_to_percentage(float _value) => _value / 100f;

    private static Transform Find_by_distance(Vector3 reference, Transform[] objects, bool nearest, Vector3 compared)
    {
        reference *= compared;
        var choice = objects[0];
        float current = Vector3.Distance(reference, choice.Position * compared);
        for (int i = 0; i < objects.Length; i++)
        {
            float d = Vector3.Distance(reference, objects[i].Position * compared);
            if (nearest ? current > d : current < d)
            {
                choice = objects[i];
                current = d;
            }
        }
        return choice;
    }
}
