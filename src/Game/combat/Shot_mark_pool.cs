using System.Numerics;
using System.Runtime.CompilerServices;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Keeps the shot marks of a scene: each mark template gets up to <see cref="Cap"/> copies, made as
/// they are first needed; once the cap is reached the oldest mark moves to the new spot, so a long
/// fight leaves the same number of objects and allocates nothing per shot.
/// </summary>
public sealed class Shot_mark_pool : Component
{
    /// <summary>Marks kept per template.</summary>
    public int Cap = 48;

    [NotCopied] private readonly Dictionary<SceneObject, Ring> _rings = new();

    private static readonly ConditionalWeakTable<Scene, Shot_mark_pool> Pools = new();

    /// <summary>Marks currently kept for <paramref name="template"/>.</summary>
    public int Count_of(SceneObject template) => _rings.TryGetValue(template, out var ring) ? ring.Marks.Count : 0;

    /// <summary>Places a mark of <paramref name="template"/> in the active scene: a kept one reused, or a new copy.</summary>
    public static SceneObject Place(SceneObject template, Vector3 position, Quaternion rotation) =>
        For(Runtime.Current.ActiveScene).Put(template, position, rotation);

    /// <summary>The pool of <paramref name="scene"/>, made on first use under an object "Shot_marks".</summary>
    public static Shot_mark_pool For(Scene scene)
    {
        if (Pools.TryGetValue(scene, out var pool) && !pool.IsDestroyed) return pool;
        pool = scene.CreateObject("Shot_marks").AddComponent<Shot_mark_pool>();
        Pools.AddOrUpdate(scene, pool);
        return pool;
    }

    private SceneObject Put(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (!_rings.TryGetValue(template, out var ring))
        {
            ring = new Ring(Math.Max(1, Cap));
            _rings.Add(template, ring);
        }
        // Marks destroyed from outside (a cleared room) drop out of the ring.
        for (int i = ring.Marks.Count - 1; i >= 0; i--)
        {
            if (!ring.Marks[i].IsDestroyed) continue;
            ring.Marks.RemoveAt(i);
            if (ring.Next > i) ring.Next--;
        }
        if (ring.Marks.Count < ring.Capacity)
        {
            var copy = Copy(template, position, rotation, Transform);
            ring.Marks.Add(copy);
            return copy;
        }
        if (ring.Next >= ring.Marks.Count) ring.Next = 0;
        var mark = ring.Marks[ring.Next];
        ring.Next = (ring.Next + 1) % ring.Marks.Count;
        mark.Transform.SetPositionAndRotation(position, rotation);
        return mark;
    }

    private sealed class Ring
    {
        public Ring(int capacity)
        {
            Capacity = capacity;
            Marks = new List<SceneObject>(capacity);
        }

        public int Capacity { get; }

        public List<SceneObject> Marks { get; }

        /// <summary>The oldest mark, reused next once the ring is full.</summary>
        public int Next;
    }
}
