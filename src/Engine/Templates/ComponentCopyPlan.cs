using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace CashArena.Engine;

/// <summary>
/// How copies of one component type are made and, for a reused copy, put back to the state of a fresh
/// one. Field values are moved by a method generated once per type, so plain values are copied without
/// boxing and copying a template allocates only what the copy really needs (duplicated arrays, lists
/// and deep-copied values; nothing at all when a reused copy is refilled).
/// </summary>
/// <remarks>
/// A reused component must look exactly like one just constructed, so its uncopied fields go back to
/// the values a freshly constructed instance (<see cref="Pristine"/>) has: plain values and shared
/// empty arrays are taken over, references that start out null are cleared, collections that start out
/// empty are emptied, fixed-size value arrays are refilled. Fields marked
/// <see cref="KeptWhenReusedAttribute"/> are buffers kept as they are. A delegate the constructor binds
/// to the instance itself is kept. A type with any other kind of constructor state is never reused.
/// </remarks>
internal sealed class ComponentCopyPlan
{
    private static readonly ConcurrentDictionary<Type, ComponentCopyPlan> Plans = new();

    private ComponentCopyPlan(Type type)
    {
        Type = type;
        Copied = CollectCopied(type);
        ReferenceSlots = 0;
        foreach (var f in Copied)
            if (!IsPlainValue(f.FieldType)) ReferenceSlots++;
        CopyFields = BuildCopier(type, Copied);
    }

    public Type Type { get; }

    /// <summary>The fields a copy takes over from its template.</summary>
    public FieldInfo[] Copied { get; }

    /// <summary>How many copied fields go through <see cref="CopyContext.Remap"/> (each has an ownership slot).</summary>
    public int ReferenceSlots { get; }

    /// <summary>(template component, copy, context): every copied field moved over.</summary>
    public Action<Component, Component, CopyContext> CopyFields { get; }

    private bool _resetPlanned;
    private Component? _pristine;
    private Action<Component, Component>? _resetUncopied;
    private Func<Component, Component, bool>? _stillAsConstructed;
    private string? _whyNotReused;

    /// <summary>A freshly constructed instance, the model of every uncopied field; null when the type is never reused.</summary>
    public Component? Pristine { get { PlanResetOnce(); return _pristine; } }

    /// <summary>(pristine, reused copy): the uncopied fields put back to the pristine instance's state.</summary>
    public Action<Component, Component>? ResetUncopied { get { PlanResetOnce(); return _resetUncopied; } }

    /// <summary>Why copies of this type are never reused, or null.</summary>
    public string? WhyNotReused { get { PlanResetOnce(); return _whyNotReused; } }

    /// <summary>
    /// Builds the reset of a reused copy now (its pristine instance and generated code), so that the
    /// first refill of this type, which may fall in a running match, finds it made.
    /// </summary>
    public void PlanReuse() => PlanResetOnce();

    // Only types of templates that reuse their copies need a pristine instance.
    private void PlanResetOnce()
    {
        if (_resetPlanned) return;
        lock (this)
        {
            if (_resetPlanned) return;
            (_pristine, _resetUncopied, _stillAsConstructed, _whyNotReused) = PlanReset(Type);
            _resetPlanned = true;
        }
    }

    public static ComponentCopyPlan Of(Type type) => Plans.GetOrAdd(type, static t => new ComponentCopyPlan(t));

    /// <summary>Whether this instance can be refilled as a fresh copy (its uncopied state is what the reset expects).</summary>
    public bool CanReuse(Component instance)
    {
        var pristine = Pristine;
        return pristine is not null && _stillAsConstructed!(pristine, instance);
    }

    /// <summary>Whether an uncopied field of a used instance still holds the kind of value the reset expects of it.</summary>
    private static bool StillAsConstructed(object? model, object? mine, Component instance) => model switch
    {
        Delegate => mine is Delegate own && ReferenceEquals(own.Target, instance) && own.GetType() == model.GetType(),
        Array a => mine is Array arr && arr.GetType() == a.GetType() && arr.Length == a.Length,
        _ => mine is not null && mine.GetType() == model!.GetType(),
    };

    private static readonly MethodInfo StillAsConstructedMethod = typeof(ComponentCopyPlan).GetMethod(nameof(StillAsConstructed), BindingFlags.NonPublic | BindingFlags.Static)!;

    // Reading the fields through generated code keeps the check free of reflection's own allocations.
    private static Func<Component, Component, bool> BuildCheck(Type type, List<FieldInfo> fields)
    {
        var method = new DynamicMethod("Check_" + type.Name, typeof(bool), [typeof(Component), typeof(Component)], typeof(ComponentCopyPlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var no = il.DefineLabel();
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Call, StillAsConstructedMethod);
            il.Emit(OpCodes.Brfalse, no);
        }
        il.Emit(OpCodes.Ldc_I4_1);
        il.Emit(OpCodes.Ret);
        il.MarkLabel(no);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<Component, Component, bool>>();
    }

    /// <summary>Plain values are copied as they are: value types (unless deep-copied) and strings.</summary>
    private static bool IsPlainValue(Type t) => t == typeof(string) || (t.IsValueType && !typeof(IDeepCopy).IsAssignableFrom(t));

    private static IEnumerable<FieldInfo> DeclaredFields(Type type)
    {
        for (var current = type; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    private static bool IsUncopied(FieldInfo f) =>
        f.GetCustomAttribute<NotCopiedAttribute>() is not null || typeof(Delegate).IsAssignableFrom(f.FieldType);

    private static FieldInfo[] CollectCopied(Type type)
    {
        var fields = new List<FieldInfo>();
        foreach (var f in DeclaredFields(type))
            if (!IsUncopied(f)) fields.Add(f);
        return fields.ToArray();
    }

    private static readonly MethodInfo RemapMethod = typeof(CopyContext).GetMethod(nameof(CopyContext.Remap))!;

    /// <summary>Locals holding the generated method's first two arguments cast to the component's own type.</summary>
    private static (LocalBuilder First, LocalBuilder Second) TypedArguments(ILGenerator il, Type type)
    {
        var first = il.DeclareLocal(type);
        var second = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, first);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, second);
        return (first, second);
    }

    private static Action<Component, Component, CopyContext> BuildCopier(Type type, FieldInfo[] fields)
    {
        var method = new DynamicMethod("Copy_" + type.Name, null, [typeof(Component), typeof(Component), typeof(CopyContext)], typeof(ComponentCopyPlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var (source, copy) = TypedArguments(il, type);
        int slot = 0;
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldloc, copy);
            if (IsPlainValue(f.FieldType))
            {
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, f);
            }
            else
            {
                // copy.f = (T)context.Remap(source.f, copy.f, slot)
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, f);
                if (f.FieldType.IsValueType)
                {
                    il.Emit(OpCodes.Box, f.FieldType);
                    il.Emit(OpCodes.Ldnull);
                }
                else
                {
                    il.Emit(OpCodes.Ldloc, copy);
                    il.Emit(OpCodes.Ldfld, f);
                }
                il.Emit(OpCodes.Ldc_I4, slot++);
                il.Emit(OpCodes.Callvirt, RemapMethod);
                il.Emit(f.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component, CopyContext>>();
    }

    private enum ResetKind { TakeOver, Clear, RefillArray, Keep }

    private static readonly MethodInfo RefillMethod = typeof(ComponentCopyPlan).GetMethod(nameof(Refill), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static void Refill(Array model, Array mine) => Array.Copy(model, mine, model.Length);

    private static (Component?, Action<Component, Component>?, Func<Component, Component, bool>?, string?) PlanReset(Type type)
    {
        if (type.IsAbstract || type.ContainsGenericParameters) return (null, null, null, "abstract");
        Component pristine;
        try
        {
            pristine = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            return (null, null, null, "no parameterless constructor");
        }
        var plan = new List<(FieldInfo Field, ResetKind Kind)>();
        var checkedFields = new List<FieldInfo>();
        foreach (var f in DeclaredFields(type))
        {
            if (!IsUncopied(f)) continue;
            var value = f.GetValue(pristine);
            var t = f.FieldType;
            if (f.GetCustomAttribute<KeptWhenReusedAttribute>() is not null) { plan.Add((f, ResetKind.Keep)); continue; }
            if (t.IsValueType)
            {
                // A value holding references is taken over only when it starts out empty (a default handle).
                if (!ContainsReferences(t) || Equals(value, Activator.CreateInstance(t)))
                {
                    plan.Add((f, ResetKind.TakeOver));
                    continue;
                }
                return (null, null, null, $"{f.Name} starts out holding a reference");
            }
            switch (value)
            {
                case null or string:
                    plan.Add((f, ResetKind.TakeOver));
                    break;
                case Delegate d:
                    if (ReferenceEquals(d.Target, pristine)) checkedFields.Add(f);
                    else plan.Add((f, ResetKind.TakeOver));
                    break;
                case Array a when a.Length == 0:
                    plan.Add((f, ResetKind.TakeOver));
                    break;
                case Array a when !ContainsReferences(a.GetType().GetElementType()!):
                    plan.Add((f, ResetKind.RefillArray));
                    checkedFields.Add(f);
                    break;
                case ICollection { Count: 0 } when t.GetMethod("Clear", Type.EmptyTypes) is not null:
                    plan.Add((f, ResetKind.Clear));
                    checkedFields.Add(f);
                    break;
                default:
                    return (null, null, null, $"{f.Name} starts out holding a {value.GetType().Name}");
            }
        }
        return (pristine, BuildReset(type, plan), BuildCheck(type, checkedFields), null);
    }

    private static bool ContainsReferences(Type t) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(t).Invoke(null, null)!;

    private static Action<Component, Component> BuildReset(Type type, List<(FieldInfo Field, ResetKind Kind)> plan)
    {
        var method = new DynamicMethod("Reset_" + type.Name, null, [typeof(Component), typeof(Component)], typeof(ComponentCopyPlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var (model, mine) = TypedArguments(il, type);
        foreach (var (f, kind) in plan)
        {
            switch (kind)
            {
                case ResetKind.TakeOver:
                    il.Emit(OpCodes.Ldloc, mine);
                    il.Emit(OpCodes.Ldloc, model);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Stfld, f);
                    break;
                case ResetKind.Clear:
                    il.Emit(OpCodes.Ldloc, mine);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Callvirt, f.FieldType.GetMethod("Clear", Type.EmptyTypes)!);
                    break;
                case ResetKind.RefillArray:
                    il.Emit(OpCodes.Ldloc, model);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Ldloc, mine);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Call, RefillMethod);
                    break;
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    }
}
