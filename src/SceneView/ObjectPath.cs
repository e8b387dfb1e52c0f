using CashArena.Engine;

namespace CashArena.SceneView;

/// <summary>
/// Where an object sits in its scene as positions: its root's place among the roots, then its place
/// among its parent's children at each level. The same path finds the same object in a copy of the scene.
/// </summary>
internal static class ObjectPath
{
    public static int[] Of(SceneObject o)
    {
        var steps = new List<int>();
        for (var current = o; current is not null; current = current.Parent)
        {
            var parent = current.Transform.Parent;
            if (parent is null)
            {
                var roots = current.Scene?.Roots;
                steps.Add(roots is null ? -1 : IndexOf(roots, current));
                break;
            }
            int index = -1;
            for (int i = 0; i < parent.ChildCount; i++)
                if (ReferenceEquals(parent.GetChild(i).Object, current)) index = i;
            steps.Add(index);
        }
        steps.Reverse();
        return steps.ToArray();
    }

    /// <summary>The object at <paramref name="path"/> in <paramref name="scene"/>, or null when the scene has none there.</summary>
    public static SceneObject? Find(Scene scene, int[] path)
    {
        if (path.Length == 0 || path[0] < 0 || path[0] >= scene.Roots.Count) return null;
        var o = scene.Roots[path[0]];
        for (int i = 1; i < path.Length; i++)
        {
            var t = o.Transform;
            if (path[i] < 0 || path[i] >= t.ChildCount) return null;
            o = t.GetChild(path[i]).Object;
        }
        return o;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> roots, SceneObject o)
    {
        for (int i = 0; i < roots.Count; i++)
            if (ReferenceEquals(roots[i], o)) return i;
        return -1;
    }
}
