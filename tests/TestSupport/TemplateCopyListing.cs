using System.Reflection;
using CashArena.Engine;

namespace CashArena.TestSupport;

/// <summary>
/// Lists, per component type, the reference-typed fields a template copy takes over, and how: a
/// reference to an object, transform or component is redirected into the copy, an array or list is
/// duplicated, an <see cref="IDeepCopy"/> value is deep-copied, anything else is shared between the
/// template and every copy. Strings and value types are plain values and not listed.
/// </summary>
public static class TemplateCopyListing
{
    /// <summary>One line per field, "Declaring.Type.field: FieldType -> how", sorted.</summary>
    public static List<string> For(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var lines = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (!type.IsSubclassOf(typeof(Component)) || type.ContainsGenericParameters) continue;
                foreach (var field in TemplateCopier.CopiedFieldsOf(type))
                {
                    var how = HowCopied(field.FieldType);
                    if (how is null) continue;
                    var owner = field.DeclaringType!;
                    // A field of a generic base shows under the base's open name, once.
                    var ownerName = owner.IsGenericType ? owner.GetGenericTypeDefinition().FullName : owner.FullName;
                    lines.Add($"{ownerName}.{MemberName(field)}: {Describe(field.FieldType)} -> {how}");
                }
            }
        return lines.ToList();
    }

    private static string? HowCopied(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return null;
        if (typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform)) return "redirected";
        if (typeof(IDeepCopy).IsAssignableFrom(t)) return "deep-copied";
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))) return "duplicated";
        // An interface or object field may hold a component (redirected) or anything else (shared).
        if (t.IsInterface || t == typeof(object)) return "redirected if a component, else shared";
        return "shared";
    }

    // An auto-property's field is named after its property.
    private static string MemberName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)
            ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)]
            : field.Name;

    private static string Describe(Type t)
    {
        if (t.IsArray) return Describe(t.GetElementType()!) + "[]";
        if (!t.IsGenericType) return t.Name;
        var name = t.Name[..t.Name.IndexOf('`', StringComparison.Ordinal)];
        return name + "<" + string.Join(", ", t.GetGenericArguments().Select(Describe)) + ">";
    }
}
