using CashArena.Engine;

namespace CashArena.Automation;

/// <summary>
/// Lists the user-interface elements a person can see right now: under an active canvas, active,
/// laid out on screen and not fully transparent, in drawing order. Scripts find elements by name
/// here and the UI dump writes them. Listing lays the canvases out for the current window first,
/// as drawing does, so an element shown this frame is where it will be drawn.
/// </summary>
public static class VisibleUi
{
    public static List<UiElement> Collect(Runtime runtime)
    {
        var found = new List<UiElement>();
        var ui = runtime.GetSystem<UiSystem>();
        var screen = runtime.Input.ScreenSize;
        ui.Layout(screen);
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var root = canvas.Object.Transform;
            for (int c = 0; c < root.ChildCount; c++) Visit(ui, root.GetChild(c).Object, screen, found);
        }
        return found;
    }

    /// <summary>The one visible element called <paramref name="name"/>; the error says whether there was none or several.</summary>
    public static UiElement? Find(List<UiElement> elements, string name, out string? problem)
    {
        UiElement? match = null;
        int count = 0;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].Name != name) continue;
            match ??= elements[i];
            count++;
        }
        problem = count switch
        {
            0 => $"no visible element is called '{name}'",
            1 => null,
            _ => $"{count} visible elements are called '{name}'",
        };
        return count == 1 ? match : null;
    }

    private static void Visit(UiSystem ui, SceneObject obj, System.Numerics.Vector2 screen, List<UiElement> found)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // A nested canvas is listed on its own, in its own order.
        if (obj.GetComponent<UiCanvas>() is { IsActiveAndEnabled: true }) return;
        if (obj.GetComponent<UiRect>() is { } rect && Describe(ui, obj, rect.ScreenRect, screen) is { } element) found.Add(element);
        var t = obj.Transform;
        for (int c = 0; c < t.ChildCount; c++) Visit(ui, t.GetChild(c).Object, screen, found);
    }

    private static UiElement? Describe(UiSystem ui, SceneObject obj, ScreenRect rect, System.Numerics.Vector2 screen)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return null;
        if (rect.X >= screen.X || rect.Y >= screen.Y || rect.X + rect.Width <= 0f || rect.Y + rect.Height <= 0f) return null;
        var label = Enabled(obj.GetComponent<UiLabel>());
        var image = Enabled(obj.GetComponent<UiImage>());
        var selectable = Enabled(obj.GetComponent<UiSelectable>());
        var joystick = Enabled(obj.GetComponent<UiJoystick>());
        bool seen = (label is not null && label.Text.Length > 0 && label.Color.A > 0f) || (image is not null && image.ShownColor.A > 0f)
            || selectable is not null || (joystick is not null && joystick.IsShown);
        if (!seen) return null;

        string kind;
        float? value = null;
        string? text = label?.Text;
        switch (selectable)
        {
            case UiButton:
                kind = "button";
                text ??= CaptionOf(obj);
                break;
            case UiSlider slider:
                kind = "slider";
                value = slider.Value;
                break;
            case UiSwitch toggle:
                kind = "switch";
                value = toggle.IsOn ? 1f : 0f;
                break;
            case UiDropDown list:
                kind = "dropdown";
                value = list.Value;
                text = list.ValueText;
                break;
            case not null:
                kind = "selectable";
                break;
            default:
                kind = joystick is not null ? "joystick" : label is not null ? "text" : "image";
                break;
        }
        bool operable = (selectable?.CanOperate ?? joystick is not null) && ReachedAtCentre(ui, obj, rect);
        return new UiElement(obj, obj.Name, kind, rect, text, operable) { Value = value };
    }

    /// <summary>True when a press at the element's centre would land on it (nothing hit-taking lies over it).</summary>
    private static bool ReachedAtCentre(UiSystem ui, SceneObject obj, ScreenRect rect)
    {
        var hit = ui.HitTest(new System.Numerics.Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        return hit is not null && (hit == obj || hit.Transform.IsChildOf(obj.Transform));
    }

    private static string? CaptionOf(SceneObject obj) => obj.GetComponentInChildren<UiLabel>()?.Text;

    private static T? Enabled<T>(T? component) where T : Component => component is { IsActiveAndEnabled: true } ? component : null;
}
