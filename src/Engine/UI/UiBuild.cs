using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Ready-made widget hierarchies for scene builders: each call creates the objects and components
/// of one widget under a parent and returns its main component. Positions and sizes are canvas
/// units; elements are anchored at the parent's centre unless the caller re-places them.
/// </summary>
public static class UiBuild
{
    /// <summary>Widget panels: rounded, light.</summary>
    public static UiSprite RoundedPanel { get; } = new("Rounded panel", SpriteShape.RoundedRectangle) { CornerRadius = 16f };

    /// <summary>A screen canvas at the root of a scene.</summary>
    public static UiCanvas Canvas(Scene scene, string name, int sortOrder = 0, Vector2? referenceSize = null)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<UiRect>();
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        if (referenceSize is { } size) canvas.ReferenceSize = size;
        return canvas;
    }

    /// <summary>An empty element (a group or a panel without a picture).</summary>
    public static UiRect Element(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = parent.Scene is { } scene ? scene.CreateObject(name, parent.Transform) : parent.CreateChild(name);
        var rect = obj.AddComponent<UiRect>();
        rect.Size = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An image element.</summary>
    public static UiImage Image(SceneObject parent, string name, Vector2 position, Vector2 size, Color4 color, UiSprite? sprite = null)
    {
        var image = Element(parent, name, position, size).Object.AddComponent<UiImage>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A full-window image (a fade or a backdrop) that stretches with the canvas.</summary>
    public static UiImage FullScreenImage(SceneObject parent, string name, Color4 color)
    {
        var image = Image(parent, name, Vector2.Zero, Vector2.Zero, color);
        image.Object.GetComponent<UiRect>()!.StretchToParent();
        return image;
    }

    /// <summary>A text label.</summary>
    public static UiLabel Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 36f, Color4? color = null, TextAlign align = TextAlign.Centre)
    {
        var label = Element(parent, name, position, size).Object.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color4.Black;
        label.Align = align;
        return label;
    }

    /// <summary>A button with a caption label (child "Text") stretched over it.</summary>
    public static UiButton Button(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, float fontSize = 36f)
    {
        var image = Image(parent, name, position, size, new Color4(0.93f, 0.93f, 0.95f), RoundedPanel);
        var button = image.Object.AddComponent<UiButton>();
        var label = Label(image.Object, "Text", caption, Vector2.Zero, Vector2.Zero, fontSize);
        label.Object.GetComponent<UiRect>()!.StretchToParent();
        label.HitTarget = false;
        return button;
    }

    /// <summary>A horizontal slider with a background, a fill bar and a handle.</summary>
    public static UiSlider Slider(SceneObject parent, string name, Vector2 position, Vector2 size, float minimum = 0f, float maximum = 1f)
    {
        var back = Image(parent, name, position, size, new Color4(0.8f, 0.8f, 0.83f), RoundedPanel);
        var slider = back.Object.AddComponent<UiSlider>();
        var fill = Image(back.Object, "Fill", Vector2.Zero, Vector2.Zero, new Color4(0.25f, 0.55f, 0.95f), RoundedPanel);
        fill.HitTarget = false;
        var fillRect = fill.Object.GetComponent<UiRect>()!;
        fillRect.StretchToParent();
        var handle = Image(back.Object, "Handle", Vector2.Zero, new Vector2(size.Y * 1.2f, size.Y * 1.2f), Color4.White, new UiSprite("Knob", SpriteShape.Circle) { Outline = new Color4(0.3f, 0.3f, 0.35f), OutlineWidth = 2f });
        handle.HitTarget = false;
        slider.FillRect = fillRect;
        slider.HandleRect = handle.Object.GetComponent<UiRect>();
        slider.TargetImage = handle;
        slider.Minimum = minimum;
        slider.Maximum = maximum;
        return slider;
    }

    /// <summary>An on/off switch: a box with a check mark (child "Check") and a caption to its right.</summary>
    public static UiSwitch Switch(SceneObject parent, string name, string caption, Vector2 position, float boxSize = 56f, float fontSize = 36f)
    {
        var box = Image(parent, name, position, new Vector2(boxSize, boxSize), Color4.White, new UiSprite("Box", SpriteShape.RoundedRectangle) { CornerRadius = 8f, Outline = new Color4(0.3f, 0.3f, 0.35f), OutlineWidth = 2f });
        var toggle = box.Object.AddComponent<UiSwitch>();
        var check = Image(box.Object, "Check", Vector2.Zero, new Vector2(boxSize * 0.6f, boxSize * 0.6f), new Color4(0.2f, 0.65f, 0.3f), new UiSprite("Tick", SpriteShape.RoundedRectangle) { CornerRadius = 6f });
        check.HitTarget = false;
        toggle.Checkmark = check.Object;
        var text = Label(box.Object, "Caption", caption, new Vector2(boxSize * 0.5f + 16f, 0f), new Vector2(600f, boxSize), fontSize, align: TextAlign.Left);
        text.Object.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        return toggle;
    }

    /// <summary>A drop-down list with a caption label (child "Caption").</summary>
    public static UiDropDown DropDown(SceneObject parent, string name, IEnumerable<string> options, Vector2 position, Vector2 size, float fontSize = 34f)
    {
        var image = Image(parent, name, position, size, Color4.White, new UiSprite("Field", SpriteShape.RoundedRectangle) { CornerRadius = 8f, Outline = new Color4(0.3f, 0.3f, 0.35f), OutlineWidth = 2f });
        var list = image.Object.AddComponent<UiDropDown>();
        var caption = Label(image.Object, "Caption", "", Vector2.Zero, new Vector2(-40f, 0f), fontSize, align: TextAlign.Left);
        var captionRect = caption.Object.GetComponent<UiRect>()!;
        captionRect.AnchorMin = Vector2.Zero;
        captionRect.AnchorMax = Vector2.One;
        caption.HitTarget = false;
        list.SetOptions(options);
        list.Caption = caption;
        return list;
    }

    /// <summary>A clipped, vertically scrolling area whose content (child "Content") stacks its children.</summary>
    public static UiScrollArea ScrollArea(SceneObject parent, string name, Vector2 position, Vector2 size, Color4 background)
    {
        var view = Image(parent, name, position, size, background);
        var area = view.Object.AddComponent<UiScrollArea>();
        var content = Element(view.Object, "Content", Vector2.Zero, Vector2.Zero);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        var stack = content.Object.AddComponent<UiStack>();
        stack.FitContent = true;
        stack.PaddingTop = stack.PaddingBottom = 12f;
        stack.PaddingLeft = stack.PaddingRight = 16f;
        area.Content = content;
        return area;
    }

    /// <summary>An on-screen joystick in a square of <paramref name="areaSize"/>.</summary>
    public static UiJoystick Joystick(SceneObject parent, string name, Vector2 position, float areaSize, float radius)
    {
        var joystick = Element(parent, name, position, new Vector2(areaSize, areaSize)).Object.AddComponent<UiJoystick>();
        joystick.Radius = radius;
        return joystick;
    }
}
