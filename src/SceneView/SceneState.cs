using System.Numerics;
using CashArena.Engine;

namespace CashArena.SceneView;

/// <summary>
/// What the scene view lets a designer change, kept for every object of a scene: active flags,
/// local placements, components' switches and their editable values (the inspector's rows).
/// Putting it back loads the scene afresh (so every object the game spawned or destroyed is as the
/// scene builds it, and every creation hook runs as on a load) and then sets each kept value that
/// the fresh scene holds differently, so the edits made before playing are back.
/// </summary>
internal sealed class SceneState
{
    private readonly List<ObjectState> _objects = new();

    private SceneState(string sceneName, int sceneIndex)
    {
        SceneName = sceneName;
        SceneIndex = sceneIndex;
    }

    public string SceneName { get; }

    /// <summary>Position of the kept scene in the scene list.</summary>
    public int SceneIndex { get; }

    /// <summary>Keeps the state of every object of <paramref name="scene"/> except the roots <paramref name="leaveOut"/> names.</summary>
    public static SceneState Of(Scene scene, SceneObject? leaveOut)
    {
        var state = new SceneState(scene.Name, scene.Index);
        var path = new List<int>();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].IsDestroyed || ReferenceEquals(roots[i], leaveOut)) continue;
            path.Add(i);
            state.Keep(roots[i], path);
            path.RemoveAt(path.Count - 1);
        }
        return state;
    }

    private void Keep(SceneObject o, List<int> path)
    {
        var t = o.Transform;
        var components = new List<ComponentState>(o.Components.Count);
        foreach (var c in o.Components)
        {
            var rows = FieldTable.For(c.GetType()).Rows;
            var values = new object?[rows.Count];
            for (int r = 0; r < rows.Count; r++) values[r] = rows[r].Get(c);
            components.Add(new ComponentState(c.GetType(), c.Enabled, values));
        }
        _objects.Add(new ObjectState(path.ToArray(), o.Name, o.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale, components));
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).Object.IsDestroyed) continue;
            path.Add(i);
            Keep(t.GetChild(i).Object, path);
            path.RemoveAt(path.Count - 1);
        }
    }

    /// <summary>
    /// Loads the kept scene afresh and sets the kept values on it; returns the loaded scene, or null
    /// (with a log line) when the scene could not be loaded. An object the fresh scene does not hold
    /// at the same place under the same name is skipped.
    /// </summary>
    public Scene? Restore(Runtime runtime)
    {
        if (SceneIndex < 0 || !runtime.Scenes.LoadNow(SceneIndex))
        {
            runtime.Log.Error($"Scene view: '{SceneName}' is not in the scene list, so the scene as it was before playing cannot be put back.");
            return null;
        }
        var scene = runtime.ActiveScene;
        int skipped = 0;
        // Values first and flags last: an object switched on again sees its edited values in its activation hooks, as it did when edited.
        foreach (var kept in _objects)
        {
            var o = ObjectPath.Find(scene, kept.Path);
            if (o is null || o.Name != kept.Name) { skipped++; continue; }
            var components = o.Components;
            for (int i = 0; i < kept.Components.Count && i < components.Count; i++)
            {
                var c = components[i];
                var keptComponent = kept.Components[i];
                if (c.GetType() != keptComponent.Type) continue;
                var rows = FieldTable.For(c.GetType()).Rows;
                for (int r = 0; r < rows.Count; r++)
                {
                    if (Equals(rows[r].Get(c), keptComponent.Values[r])) continue;
                    try
                    {
                        rows[r].Set(c, keptComponent.Values[r]);
                    }
                    catch (System.Reflection.TargetInvocationException e)
                    {
                        // A value its component refuses now keeps what the fresh scene gave it.
                        runtime.Log.Warning($"Scene view: {c.GetType().Name}.{rows[r].Name} on '{o.Name}' could not be set back: {e.InnerException?.Message}");
                    }
                }
            }
            var t = o.Transform;
            if (t.LocalPosition != kept.Position) t.LocalPosition = kept.Position;
            if (t.LocalRotation != kept.Rotation) t.LocalRotation = kept.Rotation;
            if (t.LocalScale != kept.Scale) t.LocalScale = kept.Scale;
        }
        foreach (var kept in _objects)
        {
            var o = ObjectPath.Find(scene, kept.Path);
            if (o is null || o.Name != kept.Name) continue;
            var components = o.Components;
            for (int i = 0; i < kept.Components.Count && i < components.Count; i++)
                if (components[i].GetType() == kept.Components[i].Type && components[i].Enabled != kept.Components[i].Enabled)
                    components[i].Enabled = kept.Components[i].Enabled;
            if (o.ActiveSelf != kept.Active) o.SetActive(kept.Active);
        }
        if (skipped > 0) runtime.Log.Warning($"Scene view: {skipped} objects of '{SceneName}' were not where they stood before playing and keep the values the scene builds them with.");
        return scene;
    }

    private sealed record ObjectState(int[] Path, string Name, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale, List<ComponentState> Components);

    private sealed record ComponentState(Type Type, bool Enabled, object?[] Values);
}
