using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace CashArena.Engine;

/// <summary>
/// Deep-copies a template's hierarchy with every component's field values. References to objects,
/// transforms and components inside the copied hierarchy are redirected to their copies; references
/// outside it are kept. Arrays and lists are duplicated (and their elements redirected the same way);
/// values implementing <see cref="IDeepCopy"/> are duplicated; other objects are shared. Fields marked
/// <see cref="NotCopiedAttribute"/> and delegates keep the new component's constructor value.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject CopyDetached(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new InvalidOperationException($"The template '{template.Name}' has been destroyed.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CloneObject(template, null, map, pairs);
        foreach (var (source, copy) in pairs) CopyFields(source, copy, map);
        foreach (var (source, copy) in pairs)
        {
            copy.Enabled = source.Enabled;
            ((SceneObject)map[source.Object]).AddComponent(copy);
        }
        return root;
    }

    private static SceneObject CloneObject(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = parent is null ? new SceneObject(source.Name) : parent.CreateChild(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.RecomputeActiveRaw();
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = clone;
            pairs.Add((c, clone));
        }
        foreach (var child in source.Transform.Children)
            if (!child.Object.IsDestroyed) CloneObject(child.Object, copy, map, pairs);
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(copy, Remap(field.GetValue(source), map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject or Transform: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case IDeepCopy deep: return deep.DeepCopy();
            case Array array:
            {
                var clone = (Array)array.Clone();
                var elementType = array.GetType().GetElementType()!;
                if (!elementType.IsValueType)
                    for (int i = 0; i < clone.Length; i++) clone.SetValue(Remap(array.GetValue(i), map), i);
                return clone;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var clone = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) clone.Add(Remap(item, map));
                return clone;
            }
            default: return value;
        }
    }

    /// <summary>The fields a copy of a component of <paramref name="type"/> takes over from its template.</summary>
    internal static IReadOnlyList<FieldInfo> CopiedFieldsOf(Type type) => FieldsOf(type);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<NotCopiedAttribute>() is not null) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
