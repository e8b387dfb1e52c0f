using System.Globalization;
using System.Numerics;
using CashArena.Engine;
using ImGuiNET;

namespace CashArena.SceneView;

/// <summary>
/// The scene view's two panels: the object tree of the loaded scene (a click selects), and the
/// selected object's placement and its components' values, all editable in place. Only the tree's
/// rows inside the panel are laid out; the inspected values are read once per frame, into
/// <see cref="ContentKey"/>, and the panels are drawn from what was read.
/// </summary>
internal sealed class FieldPanel
{
    private readonly SceneViewSession _session;
    private readonly List<FieldPanelItem> _items = new();
    private readonly List<object?[]> _values = new();
    private SceneObject? _valuesOf;

    public FieldPanel(SceneViewSession session) => _session = session;

    /// <summary>What the panels showed when they were last laid out (for the interface dump of scripted runs).</summary>
    public IReadOnlyList<FieldPanelItem> Items => _items;

    /// <summary>True when <see cref="Items"/> should carry the inspector's lines (a run writing its interface dump).</summary>
    public bool CollectsItems { get; set; }

    /// <summary>
    /// Reads what the panels would show (the tree's shape and names, the selected object's placement,
    /// switches and values) and folds it into one number: while it stays the same, the panels'
    /// last picture is still right.
    /// </summary>
    public long ContentKey(Scene scene)
    {
        var hash = new HashCode();
        hash.Add(scene);
        hash.Add(_session.Editing);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) AddShape(ref hash, roots[i]);
        var selected = _session.SelectedObject;
        _valuesOf = selected is { IsDestroyed: false } ? selected : null;
        if (_valuesOf is { } o)
        {
            hash.Add(o);
            hash.Add(o.Name);
            hash.Add(o.ActiveSelf);
            var t = o.Transform;
            hash.Add(t.LocalPosition);
            hash.Add(t.LocalRotation);
            hash.Add(t.LocalScale);
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                hash.Add(c);
                hash.Add(c.Enabled);
                var rows = FieldTable.For(c.GetType()).Rows;
                if (_values.Count <= i) _values.Add(Array.Empty<object?>());
                if (_values[i].Length != rows.Count) _values[i] = new object?[rows.Count];
                var values = _values[i];
                for (int r = 0; r < rows.Count; r++)
                {
                    values[r] = rows[r].Get(c);
                    hash.Add(values[r]);
                }
            }
        }
        return hash.ToHashCode();
    }

    private static void AddShape(ref HashCode hash, SceneObject o)
    {
        if (o.IsDestroyed) return;
        hash.Add(o);
        hash.Add(o.Name);
        var t = o.Transform;
        hash.Add(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++) AddShape(ref hash, t.GetChild(i).Object);
    }

    private void Shown(SceneObject o, string name, string kind, string? text, bool interactable = false, float? value = null)
    {
        if (!CollectsItems) return;
        var min = ImGui.GetItemRectMin();
        var max = ImGui.GetItemRectMax();
        _items.Add(new FieldPanelItem(o, name, kind, new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y), text, interactable, value));
    }

    /// <summary>Lays the panels out from the values <see cref="ContentKey"/> read this frame.</summary>
    public void Draw(Scene scene, Vector2 screen)
    {
        _items.Clear();
        ImGui.SetNextWindowPos(new Vector2(8f, 8f), ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowSize(new Vector2(280f, screen.Y * 0.6f), ImGuiCond.FirstUseEver);
        if (ImGui.Begin("Scene"))
        {
            ImGui.TextUnformatted(_session.Editing ? scene.Name + ": editing (F5 plays)" : scene.Name + ": playing (F5 edits)");
            ImGui.Separator();
            float row = ImGui.GetFontSize();
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
                if (!roots[i].IsDestroyed) Tree(roots[i], row);
        }
        ImGui.End();

        ImGui.SetNextWindowPos(new Vector2(screen.X - 388f, 8f), ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowSize(new Vector2(380f, screen.Y * 0.8f), ImGuiCond.FirstUseEver);
        if (ImGui.Begin("Inspector"))
        {
            // Values take a little over half the width, so the longer field names keep their room.
            ImGui.PushItemWidth(ImGui.GetWindowWidth() * 0.55f);
            if (_valuesOf is null || _valuesOf.IsDestroyed) ImGui.TextUnformatted("Nothing selected: click an object.");
            else Details(_valuesOf);
            ImGui.PopItemWidth();
        }
        ImGui.End();
    }

    private void Tree(SceneObject o, float rowHeight)
    {
        var t = o.Transform;
        ImGui.PushID(o.GetHashCode());
        // A closed row outside the panel's view only takes its place, so a long tree costs its visible rows.
        bool leaf = t.ChildCount == 0;
        if ((leaf || ImGui.GetStateStorage().GetInt(ImGui.GetID(o.Name)) == 0) && !ImGui.IsRectVisible(new Vector2(1f, rowHeight)))
        {
            ImGui.Dummy(new Vector2(1f, rowHeight));
            ImGui.PopID();
            return;
        }
        var flags = ImGuiTreeNodeFlags.OpenOnArrow | ImGuiTreeNodeFlags.SpanAvailWidth;
        if (leaf) flags |= ImGuiTreeNodeFlags.Leaf;
        if (ReferenceEquals(o, _session.SelectedObject)) flags |= ImGuiTreeNodeFlags.Selected;
        bool open = ImGui.TreeNodeEx(o.Name, flags);
        if (ImGui.IsItemClicked() && !ImGui.IsItemToggledOpen()) _session.Select(o);
        if (open)
        {
            for (int i = 0; i < t.ChildCount; i++)
                if (!t.GetChild(i).Object.IsDestroyed) Tree(t.GetChild(i).Object, rowHeight);
            ImGui.TreePop();
        }
        ImGui.PopID();
    }

    private void Details(SceneObject o)
    {
        ImGui.TextUnformatted(o.Name);
        Shown(o, "Inspector object", "label", o.Name);
        bool active = o.ActiveSelf;
        if (ImGui.Checkbox("Active", ref active)) o.SetActive(active);
        Shown(o, "Inspector field", "switch", "Active", true, o.ActiveSelf ? 1f : 0f);
        var t = o.Transform;
        var position = t.LocalPosition;
        if (ImGui.DragFloat3("Position", ref position, 0.05f)) t.LocalPosition = position;
        ShownValue(o, "Position", t.LocalPosition);
        var angles = WithoutNegativeZero(t.LocalEulerAngles);
        if (ImGui.DragFloat3("Rotation", ref angles, 0.5f)) t.LocalEulerAngles = angles;
        ShownValue(o, "Rotation", angles);
        var scale = t.LocalScale;
        if (ImGui.DragFloat3("Scale", ref scale, 0.02f)) t.LocalScale = scale;
        ShownValue(o, "Scale", t.LocalScale);
        var components = o.Components;
        for (int i = 0; i < components.Count && i < _values.Count; i++)
        {
            var c = components[i];
            var rows = FieldTable.For(c.GetType()).Rows;
            if (_values[i].Length != rows.Count) continue;
            ImGui.PushID(i);
            bool open = ImGui.CollapsingHeader(c.GetType().Name, ImGuiTreeNodeFlags.DefaultOpen);
            Shown(o, "Inspector component", "label", c.GetType().Name);
            if (open)
            {
                bool enabled = c.Enabled;
                if (ImGui.Checkbox("Enabled", ref enabled)) c.Enabled = enabled;
                Shown(o, "Inspector field", "switch", "Enabled", true, c.Enabled ? 1f : 0f);
                for (int r = 0; r < rows.Count; r++) Row(o, c, rows[r], _values[i][r]);
            }
            ImGui.PopID();
        }
    }

    private void Row(SceneObject o, Component c, FieldRow row, object? value)
    {
        switch (value)
        {
            case float f:
                if (ImGui.DragFloat(row.Name, ref f, 0.01f)) row.Set(c, f);
                break;
            case int n:
                if (ImGui.DragInt(row.Name, ref n)) row.Set(c, n);
                break;
            case bool b:
                if (ImGui.Checkbox(row.Name, ref b)) row.Set(c, b);
                break;
            case Vector3 v:
                if (ImGui.DragFloat3(row.Name, ref v, 0.05f)) row.Set(c, v);
                break;
            case Color4 col:
                var rgba = new Vector4(col.R, col.G, col.B, col.A);
                if (ImGui.ColorEdit4(row.Name, ref rgba)) row.Set(c, new Color4(rgba.X, rgba.Y, rgba.Z, rgba.W));
                break;
            case string s:
                if (ImGui.InputText(row.Name, ref s, 256)) row.Set(c, s);
                break;
            case null when row.Type == typeof(string):
                string empty = "";
                if (ImGui.InputText(row.Name, ref empty, 256)) row.Set(c, empty);
                break;
            default:
                return;
        }
        ShownValue(o, row.Name, value);
    }

    private static string Text(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.###}, {v.Y:0.###}, {v.Z:0.###}");

    // A value of -0 reads as 0.
    private static Vector3 WithoutNegativeZero(Vector3 v) => new(v.X == 0f ? 0f : v.X, v.Y == 0f ? 0f : v.Y, v.Z == 0f ? 0f : v.Z);

    // A dump line per value: its label and value as text, numbers also as the element's value.
    private void ShownValue(SceneObject o, string label, object? value)
    {
        if (!CollectsItems) return;
        float? number = value switch { float f => f, int n => n, bool b => b ? 1f : 0f, _ => null };
        string text = value switch
        {
            bool => label,
            float f => label + ": " + (f == 0f ? 0f : f).ToString("0.###", CultureInfo.InvariantCulture),
            Vector3 v => label + ": " + Text(WithoutNegativeZero(v)),
            Color4 col => label + ": " + string.Create(CultureInfo.InvariantCulture, $"{col.R:0.###}, {col.G:0.###}, {col.B:0.###}, {col.A:0.###}"),
            IFormattable formattable => label + ": " + formattable.ToString(null, CultureInfo.InvariantCulture),
            null => label + ": ",
            _ => label + ": " + value,
        };
        Shown(o, "Inspector field", value is bool ? "switch" : "field", text, true, number);
    }
}
