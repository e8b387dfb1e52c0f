using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// The look shared by the menu screens (intro, main menu, loading, credits, pause), laid out for a
/// 1920 × 1080 canvas: night-blue backdrops, white cards, gold and blue buttons with white captions.
/// </summary>
internal static class MenuKit
{
    public static readonly UiSprite Pill = new("Menu pill", SpriteShape.RoundedRectangle) { CornerRadius = 44f };
    public static readonly UiSprite Card = new("Menu card", SpriteShape.RoundedRectangle) { CornerRadius = 36f };
    public static readonly UiSprite Frame = new("Picture frame", SpriteShape.RoundedRectangle) { CornerRadius = 20f, Outline = new Color4(1f, 1f, 1f, 0.95f), OutlineWidth = 6f };

    public static readonly Color4 Night = Color4.FromHex("#101a33");
    public static readonly Color4 NightHigh = Color4.FromHex("#1d2f5c");
    public static readonly Color4 Gold = Color4.FromHex("#ffc933");
    public static readonly Color4 Blue = Color4.FromHex("#3d7bff");
    public static readonly Color4 Green = Color4.FromHex("#1e9e52");
    public static readonly Color4 Red = Color4.FromHex("#e5484d");
    public static readonly Color4 Slate = Color4.FromHex("#55607a");
    public static readonly Color4 Ink = Color4.FromHex("#1f2a44");
    public static readonly Color4 Mist = new(1f, 1f, 1f, 0.72f);

    /// <summary>A camera that only clears the window (the menus draw nothing in 3D).</summary>
    public static void PlainCamera(Scene scene, Color4 background)
    {
        var camera = scene.CreateObject("Main camera").AddComponent<SceneCamera>();
        camera.Background = background;
        camera.SkyTop = background;
    }

    public static SceneObject Canvas(Scene scene, string name, int sortOrder) => UiBuild.Canvas(scene, name, sortOrder).Object;

    /// <summary>The night-sky backdrop: deep blue, lighter towards the top in soft steps.</summary>
    public static void Backdrop(SceneObject canvas)
    {
        UiBuild.FullScreenImage(canvas, "Backdrop", Night).HitTarget = false;
        const int bands = 12;
        for (int i = 0; i < bands; i++)
        {
            // Each band reaches down a little less far than the one before, so the sky brightens upwards.
            var band = UiBuild.Image(canvas, "Sky band", Vector2.Zero, Vector2.Zero, NightHigh.WithAlpha(0.14f), null);
            band.HitTarget = false;
            var rect = band.Object.GetComponent<UiRect>()!;
            rect.StretchToParent();
            rect.AnchorMin = new Vector2(0f, 0.25f + 0.055f * i);
        }
    }

    public static SceneObject Panel(SceneObject parent, string name)
    {
        var rect = UiBuild.Element(parent, name, Vector2.Zero, Vector2.Zero);
        rect.StretchToParent();
        return rect.Object;
    }

    public static SceneObject Picture(SceneObject parent, string name, Vector2 position, Vector2 size, Color4 colour, UiSprite? sprite = null)
    {
        var image = UiBuild.Image(parent, name, position, size, colour, sprite);
        image.HitTarget = false;
        return image.Object;
    }

    /// <summary>
    /// A framed slot for an arena's picture: the frame, its plain backing, and over it the clear
    /// image "Picture" that an <see cref="ArenaPictureReveal"/> fills once the picture is made.
    /// </summary>
    public static UiImage ArenaPictureSlot(SceneObject parent, Vector2 position)
    {
        var frame = Picture(parent, "Frame", position, new Vector2(912f, 520f), Color4.White, Frame);
        Picture(frame, "Picture_backing", Vector2.Zero, new Vector2(896f, 504f), NightHigh);
        var picture = UiBuild.Image(frame, "Picture", Vector2.Zero, new Vector2(896f, 504f), Color4.White with { A = 0f });
        picture.HitTarget = false;
        return picture;
    }

    public static UiLabel Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color4 colour, TextAlign align = TextAlign.Centre)
    {
        var label = UiBuild.Label(parent, name, text, position, size, fontSize, colour, align);
        label.HitTarget = false;
        return label;
    }

    public static UiButton Button(SceneObject parent, string name, string caption, Vector2 position, Color4 colour, Vector2? size = null, float fontSize = 50f)
    {
        var button = UiBuild.Button(parent, name, caption, position, size ?? new Vector2(460f, 110f), fontSize);
        var image = button.Object.GetComponent<UiImage>()!;
        image.Color = colour;
        image.Sprite = Pill;
        button.TargetImage = image;
        button.Object.Transform.Find("Text")!.Object.GetComponent<UiLabel>()!.Color = colour == Gold ? Ink : Color4.White;
        SceneAudio.ButtonSounds(button);
        return button;
    }

    /// <summary>Folder of the menu screens' language files.</summary>
    public const string LanguageFolder = "Menus";

    /// <summary>Shows <paramref name="label"/>'s text from the menus' language files (element, attribute).</summary>
    public static UiLabel Localize(UiLabel label, string element, string attribute)
    {
        Localized.Text(label, LanguageFolder, element, attribute);
        return label;
    }

    /// <summary>Localizes a button's caption; returns the button.</summary>
    public static UiButton Localize(UiButton button, string element, string attribute)
    {
        Localize(button.Object.Transform.Find("Text")!.Object.GetComponent<UiLabel>()!, element, attribute);
        return button;
    }

    /// <summary>The scene-flow manager with its full-window fade, drawn above everything.</summary>
    public static GameMenu FadeAndMenu(Scene scene)
    {
        var menu = scene.CreateObject("Game menu").AddComponent<GameMenu>();
        var canvas = Canvas(scene, "Fade canvas", 100);
        var black = UiBuild.FullScreenImage(canvas, "Fade", Color4.Black);
        black.HitTarget = false;
        menu.Image_fon_black = black;
        // Menus fade in quicker than a match: a second of black between two screens feels slow.
        menu.Speed_blackout = 2.5f;
        return menu;
    }

    /// <summary>Pins an element to a corner or edge of its parent: <paramref name="anchor"/> (0..1 each way) and an inward offset.</summary>
    public static void Pin(SceneObject element, Vector2 anchor, Vector2 offset)
    {
        var rect = element.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
    }
}
