using System.Numerics;
using CashArena.Engine;
using ImGuiNET;

namespace CashArena.SceneView;

/// <summary>
/// The scene view's two panels: the object tree of the loaded scene (a click selects), and the
/// selected object's placement and its components' values, all editable in place.
/// </summary>
internal sealed class FieldPanel
{
    private readonly SceneViewSession _session;
    private readonly List<FieldPanelItem> _items = new();

    public FieldPanel(SceneViewSession session) => _session = session;

    /// <summary>What the inspector panel showed in the last frame (for the interface dump of scripted runs).</summary>
    public IReadOnlyList<FieldPanelItem> Items => _items;

    private void Shown(SceneObject o, string name, string kind, string? text)
    {
        var min = ImGui.GetItemRectMin();
        var max = ImGui.GetItemRectMax();
        _items.Add(new FieldPanelItem(o, name, kind, new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y), text));
    }

    public void Draw(Scene scene, Vector2 screen)
    {
        _items.Clear();
        ImGui.SetNextWindowPos(new Vector2(8f, 8f), ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowSize(new Vector2(280f, screen.Y * 0.6f), ImGuiCond.FirstUseEver);
        if (ImGui.Begin("Scene"))
        {
            ImGui.TextUnformatted($"{scene.Name}: {(_session.Editing ? "editing (F5 plays)" : "playing (F5 edits)")}");
            ImGui.Separator();
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
                if (!roots[i].IsDestroyed) Tree(roots[i]);
        }
        ImGui.End();

        ImGui.SetNextWindowPos(new Vector2(screen.X - 348f, 8f), ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowSize(new Vector2(340f, screen.Y * 0.8f), ImGuiCond.FirstUseEver);
        if (ImGui.Begin("Inspector"))
        {
            var selected = _session.SelectedObject;
            if (selected is null || selected.IsDestroyed) ImGui.TextUnformatted("Nothing selected: click an object.");
            else Details(selected);
        }
        ImGui.End();
    }

    private void Tree(SceneObject o)
    {
        var flags = ImGuiTreeNodeFlags.OpenOnArrow | ImGuiTreeNodeFlags.SpanAvailWidth;
        var t = o.Transform;
        if (t.ChildCount == 0) flags |= ImGuiTreeNodeFlags.Leaf;
        if (ReferenceEquals(o, _session.SelectedObject)) flags |= ImGuiTreeNodeFlags.Selected;
        ImGui.PushID(o.GetHashCode());
        bool open = ImGui.TreeNodeEx(o.Name, flags);
        if (ImGui.IsItemClicked() && !ImGui.IsItemToggledOpen()) _session.Select(o);
        if (open)
        {
            for (int i = 0; i < t.ChildCount; i++)
                if (!t.GetChild(i).Object.IsDestroyed) Tree(t.GetChild(i).Object);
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
        var t = o.Transform;
        var position = t.LocalPosition;
        if (ImGui.DragFloat3("Position", ref position, 0.05f)) t.LocalPosition = position;
        var angles = t.LocalEulerAngles;
        if (ImGui.DragFloat3("Rotation", ref angles, 0.5f)) t.LocalEulerAngles = angles;
        var scale = t.LocalScale;
        if (ImGui.DragFloat3("Scale", ref scale, 0.02f)) t.LocalScale = scale;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            ImGui.PushID(i);
            bool open = ImGui.CollapsingHeader(c.GetType().Name, ImGuiTreeNodeFlags.DefaultOpen);
            Shown(o, "Inspector component", "label", c.GetType().Name);
            if (open)
            {
                bool enabled = c.Enabled;
                if (ImGui.Checkbox("Enabled", ref enabled)) c.Enabled = enabled;
                var rows = FieldTable.For(c.GetType()).Rows;
                for (int r = 0; r < rows.Count; r++) Row(c, rows[r]);
            }
            ImGui.PopID();
        }
    }

    private static void Row(Component c, FieldRow row)
    {
        var value = row.Get(c);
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
        }
    }
}
