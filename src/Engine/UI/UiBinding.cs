using System.Reflection;

namespace CashArena.Engine;

/// <summary>
/// One wired operation of a widget: a component, the name of one of its operations (a method with
/// no or one parameter, or a property with a setter) and an optional constant argument. With no
/// constant, a one-parameter operation receives the widget's value. The operation is looked up
/// once, on the target's own class, so an override runs.
/// </summary>
public sealed class UiBinding
{
    private bool _resolved;
    private Delegate? _call;
    private MethodInfo? _method;
    private Type? _parameterType;
    private object?[]? _arguments;

    public UiBinding(Component target, string operation, object? argument = null)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        Operation = operation ?? throw new ArgumentNullException(nameof(operation));
        Argument = argument;
        HasArgument = argument is not null;
    }

    public Component Target { get; }

    public string Operation { get; }

    /// <summary>The constant argument, or null when the widget's value is passed.</summary>
    public object? Argument { get; }

    public bool HasArgument { get; }

    /// <summary>Runs the operation with no value (a click).</summary>
    public void Invoke() => InvokeWith<object?>(null, hasValue: false);

    /// <summary>Runs the operation with the widget's value, unless a constant argument is set.</summary>
    public void Invoke<T>(T value) => InvokeWith(value, hasValue: true);

    private void InvokeWith<T>(T value, bool hasValue)
    {
        if (!EngineObject.Exists(Target)) return;
        if (!_resolved) Resolve(HasArgument || hasValue);
        if (_method is null) return;
        try
        {
            if (_parameterType is null)
            {
                if (_call is Action action) action();
                else _method.Invoke(Target, null);
                return;
            }
            if (!HasArgument && hasValue && _call is Action<T> typed)
            {
                typed(value);
                return;
            }
            object? argument = HasArgument ? Argument : hasValue ? value : null;
            _arguments ??= new object?[1];
            _arguments[0] = Convert(argument, _parameterType);
            _method.Invoke(Target, _arguments);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{Target.GetType().Name}.{Operation} on '{SafeName()}' failed: {e.InnerException}");
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            Log.Error($"{Target.GetType().Name}.{Operation} on '{SafeName()}' cannot take the wired argument: {e.Message}");
        }
    }

    private void Resolve(bool wantsValue)
    {
        _resolved = true;
        var type = Target.GetType();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? found = null;
        // The most derived class first, so the target's own override is the one bound.
        for (var t = type; t is not null && found is null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != Operation || m.IsGenericMethodDefinition) continue;
                var candidate = m.GetParameters();
                int count = candidate.Length;
                if (count > 1) continue;
                // Among overloads, the one whose parameter takes the wired constant as it is wins.
                if (count == 1 && HasArgument && Argument is not null && candidate[0].ParameterType.IsInstanceOfType(Argument))
                {
                    found = m;
                    break;
                }
                if (found is null || count == (wantsValue ? 1 : 0)) found = m;
            }
        }
        found ??= type.GetProperty(Operation, flags)?.GetSetMethod(true);
        if (found is null)
        {
            Log.Error($"'{SafeName()}': {type.Name} has no operation {Operation} for a widget binding; it will do nothing.");
            return;
        }
        _method = found;
        var parameters = found.GetParameters();
        _parameterType = parameters.Length == 1 ? parameters[0].ParameterType : null;
        try
        {
            var delegateType = _parameterType is null ? typeof(Action) : typeof(Action<>).MakeGenericType(_parameterType);
            _call = found.CreateDelegate(delegateType, Target);
        }
        catch (ArgumentException)
        {
            _call = null; // reflection's Invoke still works
        }
    }

    private static object? Convert(object? value, Type type)
    {
        if (value is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value)) return value;
        if (type.IsEnum) return Enum.ToObject(type, System.Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
        return System.Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    private string SafeName() => Target.IsDestroyed ? "?" : Target.Object.Name;

    public override string ToString() => $"{Target.GetType().Name}.{Operation}";
}
