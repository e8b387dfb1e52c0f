using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>Where a hint shows beside its element: at one of the element's corners, outside it.</summary>
internal enum HintCorner
{
    /// <summary>Above the element, left edges aligned.</summary>
    AboveLeft,
    /// <summary>Above the element, right edges aligned.</summary>
    AboveRight,
    /// <summary>Below the element, left edges aligned.</summary>
    BelowLeft,
    /// <summary>Below the element, right edges aligned.</summary>
    BelowRight,
    /// <summary>Right of the element, top edges aligned (for a column of buttons).</summary>
    BesideRight,
}

/// <summary>
/// The hover hints of a scene: one canvas above the screens (below the fade) holding the
/// "Description_hint" container and its four hints, and the <see cref="Description_hint"/> put on
/// each element. An element's anchor is a point at one of its corners; the corner's quadrant picks
/// the hint, and each hint's pivot makes it grow away from the element from there.
/// </summary>
internal static class HintLayer
{
    private const string CanvasName = "Hint canvas";
    private static readonly Vector2 HintSize = new(600f, 120f);
    private static readonly UiSprite Plate = new("Hint plate", SpriteShape.RoundedRectangle) { CornerRadius = 20f, Outline = new Color4(1f, 0.8f, 0.1f, 0.9f), OutlineWidth = 3f };

    /// <summary>The scene's hint container, built on first use.</summary>
    public static SceneObject Ensure(Scene scene)
    {
        var canvas = scene.Find(CanvasName);
        if (canvas is not null) return canvas.Transform.Find(nameof(Description_hint))!.Object;
        canvas = UiBuild.Canvas(scene, CanvasName, sortOrder: 90).Object;
        var container = UiBuild.Element(canvas, nameof(Description_hint), Vector2.Zero, Vector2.Zero).StretchToParent().Object;
        // The anchor's quadrant names the hint; the pivot lets it grow away from its element.
        Hint(container, Description_hint.Up_left, new Vector2(0f, 0f));
        Hint(container, Description_hint.Up_right, new Vector2(1f, 0f));
        Hint(container, Description_hint.Down_left, new Vector2(0f, 1f));
        Hint(container, Description_hint.Down_right, new Vector2(1f, 1f));
        return container;
    }

    /// <summary>Gives <paramref name="element"/> a hover hint with the text Languages/<paramref name="folder"/> · <paramref name="group"/> · <paramref name="name"/>.</summary>
    public static Description_hint Add(SceneObject element, HintCorner corner, string folder, string group, string name)
    {
        if (element.Scene is { } scene) Ensure(scene);
        if (corner == HintCorner.BesideRight)
        {
            // The hint that grows right and down from its top-left corner is the one of the lower
            // left quadrant: its anchor sits a hair down-left of a spot just right of the element.
            var spot = UiBuild.Element(element, "Hint spot", Vector2.Zero, Vector2.Zero);
            spot.AnchorMin = spot.AnchorMax = Vector2.One;
            spot.AnchoredPosition = new Vector2(16f, 0f);
            return Attach(element, UiBuild.Element(spot.Object, "Hint anchor", new Vector2(-0.5f, -0.5f), Vector2.Zero).Object, folder, group, name);
        }
        var (cornerAt, gap) = corner switch
        {
            HintCorner.AboveLeft => (new Vector2(0f, 1f), new Vector2(0f, 10f)),
            HintCorner.AboveRight => (new Vector2(1f, 1f), new Vector2(0f, 10f)),
            HintCorner.BelowLeft => (new Vector2(0f, 0f), new Vector2(0f, -10f)),
            _ => (new Vector2(1f, 0f), new Vector2(0f, -10f)),
        };
        var anchor = UiBuild.Element(element, "Hint anchor", Vector2.Zero, Vector2.Zero);
        anchor.AnchorMin = anchor.AnchorMax = cornerAt;
        anchor.AnchoredPosition = gap;
        return Attach(element, anchor.Object, folder, group, name);
    }

    private static Description_hint Attach(SceneObject element, SceneObject anchor, string folder, string group, string name)
    {
        bool active = element.ActiveSelf;
        if (active) element.SetActive(false);
        var hint = element.AddComponent<Description_hint>();
        hint.Position_object = anchor;
        hint.Folder_name = folder;
        hint.Indificator = group;
        hint.Text_name = name;
        if (active) element.SetActive(true);
        return hint;
    }

    private static void Hint(SceneObject container, string name, Vector2 pivot)
    {
        var plate = UiBuild.Image(container, name, Vector2.Zero, HintSize, new Color4(0.09f, 0.13f, 0.23f, 0.96f), Plate);
        plate.HitTarget = false;
        plate.Object.GetComponent<UiRect>()!.Pivot = pivot;
        var label = UiBuild.Label(plate.Object, "Text", "", Vector2.Zero, new Vector2(-36f, -24f), 30f, Color4.White);
        label.Object.GetComponent<UiRect>()!.StretchToParent().Size = new Vector2(-36f, -24f);
        label.HitTarget = false;
        label.ShrinkToFit = true;
        var o = plate.Object;
        o.SetActive(false);
        o.AddComponent<Lang_manager>().UI_text = label;
    }
}
