using System.Reflection;

namespace CashArena.Engine;

/// <summary>
/// Deep-copies a template's hierarchy with every component's field values. References to objects,
/// transforms and components inside the copied hierarchy are redirected to their copies; references
/// outside it are kept. Arrays and lists are duplicated (and their elements redirected the same way);
/// values implementing <see cref="IDeepCopy"/> are duplicated; other objects are shared. Fields marked
/// <see cref="NotCopiedAttribute"/> and delegates keep the new component's constructor value.
/// </summary>
/// <remarks>
/// A template that reuses its copies gets each copy's record (<see cref="TemplateCopy"/>), and
/// <see cref="Refill"/> puts a destroyed copy back into the state a fresh copy would have.
/// </remarks>
internal static class TemplateCopier
{
    public static SceneObject CopyDetached(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new InvalidOperationException($"The template '{template.Name}' has been destroyed.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var sources = new List<SceneObject>();
        var copies = new List<SceneObject>();
        var parents = new List<int>();
        var sourceComponents = new List<Component>();
        var copyComponents = new List<Component>();
        var componentStart = new List<int>();
        CloneObject(template, null, -1, map, sources, copies, parents, sourceComponents, copyComponents, componentStart);
        componentStart.Add(copyComponents.Count);
        var context = new CopyContext(map);
        var owned = new object?[copyComponents.Count][];
        for (int i = 0; i < copyComponents.Count; i++)
        {
            var plan = ComponentCopyPlan.Of(sourceComponents[i].GetType());
            owned[i] = plan.ReferenceSlots == 0 ? [] : new object?[plan.ReferenceSlots];
            context.Owned = owned[i];
            plan.CopyFields(sourceComponents[i], copyComponents[i], context);
        }
        for (int o = 0; o < copies.Count; o++)
            for (int i = componentStart[o]; i < componentStart[o + 1]; i++)
            {
                copyComponents[i].Enabled = sourceComponents[i].Enabled;
                copies[o].AddComponent(copyComponents[i]);
            }
        var root = copies[0];
        if (template.ReuseCopies)
        {
            // A copy that will be reused is refilled later, perhaps in the middle of a match: what the
            // refill needs of each of its component types is made along with the first copy.
            for (int i = 0; i < sourceComponents.Count; i++) ComponentCopyPlan.Of(sourceComponents[i].GetType()).PlanReuse();
            root.ReuseRecord = new TemplateCopy(template, sources.ToArray(), copies.ToArray(), parents.ToArray(),
                sourceComponents.ToArray(), copyComponents.ToArray(), componentStart.ToArray(), context, owned);
        }
        return root;
    }

    private static void CloneObject(SceneObject source, SceneObject? parent, int parentIndex, Dictionary<object, object> map,
        List<SceneObject> sources, List<SceneObject> copies, List<int> parents, List<Component> sourceComponents, List<Component> copyComponents, List<int> componentStart)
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
        int index = copies.Count;
        sources.Add(source);
        copies.Add(copy);
        parents.Add(parentIndex);
        componentStart.Add(copyComponents.Count);
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = clone;
            sourceComponents.Add(c);
            copyComponents.Add(clone);
        }
        foreach (var child in source.Transform.Children)
            if (!child.Object.IsDestroyed) CloneObject(child.Object, copy, index, map, sources, copies, parents, sourceComponents, copyComponents, componentStart);
    }

    /// <summary>
    /// Puts a destroyed copy back into the state a fresh copy of its template has now: names, flags,
    /// placement, every component's copied fields and its uncopied ones as constructed. False (and the
    /// copy is left alone) when the template no longer has the shape the copy was made from.
    /// </summary>
    public static bool Refill(TemplateCopy record)
    {
        if (record.Template.IsDestroyed || !SameShape(record)) return false;
        var copies = record.Copies;
        var sources = record.Sources;
        for (int o = 0; o < copies.Length; o++)
        {
            var source = sources[o];
            var copy = copies[o];
            copy.ResetForReuse(source, isRoot: o == 0);
            for (int i = record.ComponentStart[o]; i < record.ComponentStart[o + 1]; i++)
            {
                var template = record.SourceComponents[i];
                var component = record.CopyComponents[i];
                var plan = ComponentCopyPlan.Of(template.GetType());
                component.ResetForReuse(template.Enabled);
                plan.ResetUncopied!(plan.Pristine!, component);
                record.Context.Owned = record.Owned[i];
                record.Context.Refilling = true;
                try
                {
                    plan.CopyFields(template, component, record.Context);
                }
                finally
                {
                    record.Context.Refilling = false;
                }
            }
        }
        return true;
    }

    /// <summary>Whether the template still has exactly the objects and components, in order, the copy was made from.</summary>
    private static bool SameShape(TemplateCopy record)
    {
        int objectIndex = 0;
        int componentIndex = 0;
        return Matches(record.Template, record, ref objectIndex, ref componentIndex)
            && objectIndex == record.Sources.Length && componentIndex == record.SourceComponents.Length;
    }

    private static bool Matches(SceneObject source, TemplateCopy record, ref int objectIndex, ref int componentIndex)
    {
        if (objectIndex >= record.Sources.Length || !ReferenceEquals(record.Sources[objectIndex], source)) return false;
        objectIndex++;
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsDestroyed) continue;
            if (componentIndex >= record.SourceComponents.Length || !ReferenceEquals(record.SourceComponents[componentIndex], components[i])) return false;
            componentIndex++;
        }
        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Object.IsDestroyed) continue;
            if (!Matches(children[i].Object, record, ref objectIndex, ref componentIndex)) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether a destroyed copy can be kept for reuse: it was destroyed whole with the very objects
    /// and components it was made with, nothing of it waits for a first frame, runs a routine or is
    /// still in a frame list, and every component is of a kind that can be put back as constructed.
    /// </summary>
    public static bool CanKeep(TemplateCopy record)
    {
        int objectIndex = 0;
        return IsIntact(record.Root, -1, record, ref objectIndex) && objectIndex == record.Copies.Length;
    }

    private static bool IsIntact(SceneObject copy, int parentIndex, TemplateCopy record, ref int objectIndex)
    {
        if (objectIndex >= record.Copies.Length || !ReferenceEquals(record.Copies[objectIndex], copy) || record.Parents[objectIndex] != parentIndex || !copy.IsDestroyed) return false;
        int me = objectIndex++;
        var components = copy.Components;
        int start = record.ComponentStart[me];
        if (components.Count != record.ComponentStart[me + 1] - start) return false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!ReferenceEquals(c, record.CopyComponents[start + i]) || !c.IsDestroyed || c.StartQueued || (c.PhysicallyListed && c.Hooks.Flags != HookFlags.None) || c.RoutineCount != 0) return false;
            if (!ComponentCopyPlan.Of(c.GetType()).CanReuse(c)) return false;
        }
        var children = copy.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (!IsIntact(children[i].Object, me, record, ref objectIndex)) return false;
        return true;
    }

    /// <summary>The fields a copy of a component of <paramref name="type"/> takes over from its template.</summary>
    internal static IReadOnlyList<FieldInfo> CopiedFieldsOf(Type type) => ComponentCopyPlan.Of(type).Copied;
}
