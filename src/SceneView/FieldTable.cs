using System.Numerics;
using System.Reflection;
using CashArena.Engine;

namespace CashArena.SceneView;

/// <summary>
/// The editable values of one component kind: its public fields and read-write properties of the
/// kinds the inspector can edit (numbers, booleans, colours, texts, vectors), found by one reflection
/// walk per type and kept.
/// </summary>
internal sealed class FieldTable
{
    private static readonly Dictionary<Type, FieldTable> Tables = new();
    private static readonly Type[] Editable = [typeof(float), typeof(int), typeof(bool), typeof(string), typeof(Vector3), typeof(Color4)];

    private FieldTable(List<FieldRow> rows) => Rows = rows;

    public IReadOnlyList<FieldRow> Rows { get; }

    public static FieldTable For(Type type)
    {
        if (Tables.TryGetValue(type, out var table)) return table;
        var rows = new List<FieldRow>();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!field.IsInitOnly && Array.IndexOf(Editable, field.FieldType) >= 0)
                rows.Add(new FieldRow(field.Name, field.FieldType, field.GetValue, field.SetValue));
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.DeclaringType == typeof(Component) || property.DeclaringType == typeof(EngineObject)) continue;
            if (!property.CanRead || property.SetMethod is not { IsPublic: true } || property.GetIndexParameters().Length > 0) continue;
            if (Array.IndexOf(Editable, property.PropertyType) < 0) continue;
            rows.Add(new FieldRow(property.Name, property.PropertyType, property.GetValue, property.SetValue));
        }
        table = new FieldTable(rows);
        Tables[type] = table;
        return table;
    }
}

/// <summary>One editable value of a component kind.</summary>
internal sealed record FieldRow(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set);
