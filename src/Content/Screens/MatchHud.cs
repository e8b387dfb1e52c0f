using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// The heads-up display on the match's game panel (1920 × 1080 canvas, narrow enough for a portrait
/// window of 1080 units): the player's money top left, the ranking top right, both beside the timer;
/// the red knock-down flash over the whole view with its message under the timer; and the "+$N"
/// popups, which float in the world over the player. Pictures let presses through to the joystick.
/// </summary>
internal static class MatchHud
{
    private const int Rows = 4;
    private const int Popups = 6;
    private const float PlateWidth = 360f;
    private const float Margin = 24f;
    // Clear of the frame-rate overlay in the window's top left corner, and of the pause button in the top right.
    private const float TopOffset = 70f;
    private const float RankingTopOffset = 172f;

    private static readonly UiSprite Plate = new("Hud plate", SpriteShape.RoundedRectangle) { CornerRadius = 28f };
    private static readonly Color4 Shade = new(0.08f, 0.12f, 0.22f, 0.72f);
    private static readonly Color4 CaptionInk = new(0.8f, 0.85f, 0.95f, 1f);
    private static readonly Color4 Gold = Color4.FromHex("#ffd23f");

    public static Match_HUD Build(Scene scene, SceneObject gamePanel)
    {
        var hud = gamePanel.AddComponent<Match_HUD>();
        hud.Money_prefix = MatchHudTexts.Money;
        hud.Gain_prefix = MatchHudTexts.Gain;
        hud.Loss_prefix = MatchHudTexts.Loss;

        // On a canvas of its own under the match screen, so the timer and the money read through the flash.
        var flashCanvas = UiBuild.Canvas(scene, "Hit flash canvas", sortOrder: 5).Object;
        var flash = UiBuild.FullScreenImage(flashCanvas, "Hit flash", new Color4(0.9f, 0.1f, 0.1f, 0f));
        flash.HitTarget = false;
        hud.Hit_flash = flash;

        var money = Corner(gamePanel, "Money plate", new Vector2(0f, 1f), new Vector2(PlateWidth, 170f));
        Caption(money, "Carrying caption", MatchHudTexts.Carrying, "Carrying", new Vector2(-70f, 40f), new Vector2(200f, 60f), 34f, CaptionInk, TextAlign.Left);
        hud.Carried_text = Text(money, "Carried", "", new Vector2(90f, 40f), new Vector2(150f, 70f), 56f, Gold, TextAlign.Right);
        Caption(money, "Banked caption", MatchHudTexts.Banked, "Banked", new Vector2(-70f, -40f), new Vector2(200f, 60f), 34f, CaptionInk, TextAlign.Left);
        hud.Banked_text = Text(money, "Banked", "", new Vector2(90f, -40f), new Vector2(150f, 70f), 56f, Color4.White, TextAlign.Right);

        const float rowHeight = 62f;
        var ranking = Corner(gamePanel, "Ranking", new Vector2(1f, 1f), new Vector2(PlateWidth, Rows * rowHeight + 16f), RankingTopOffset);
        hud.Ranking_plates = new UiImage[Rows];
        hud.Ranking_names = new UiLabel[Rows];
        hud.Ranking_totals = new UiLabel[Rows];
        for (int i = 0; i < Rows; i++)
        {
            float y = (Rows - 1) * rowHeight / 2f - i * rowHeight;
            var row = UiBuild.Image(ranking, $"Row {i + 1}", new Vector2(0f, y), new Vector2(PlateWidth - 16f, rowHeight - 6f), Shade, Plate);
            row.HitTarget = false;
            hud.Ranking_plates[i] = row;
            hud.Ranking_names[i] = Text(row.Object, "Name", "", new Vector2(-20f, 0f), new Vector2(210f, 52f), 40f, Color4.White, TextAlign.Left);
            hud.Ranking_totals[i] = Text(row.Object, "Total", "", new Vector2(110f, 0f), new Vector2(110f, 52f), 40f, Color4.White, TextAlign.Right);
            if (i == 0) hud.Leader_mark = Text(row.Object, "Leader", MatchHudTexts.Leader, new Vector2(-148f, 0f), new Vector2(40f, 52f), 38f, Gold).Object;
        }
        hud.Leader_plate_color = new Color4(0.45f, 0.32f, 0.04f, 0.85f);
        hud.Other_plate_color = new Color4(0.08f, 0.12f, 0.22f, 0.45f);
        // The ranking's plate is only a frame; its rows carry the colour.
        ranking.GetComponent<UiImage>()!.Color = new Color4(0f, 0f, 0f, 0f);

        var message = UiBuild.Image(gamePanel, "Hit message", Vector2.Zero, new Vector2(620f, 150f), new Color4(0.75f, 0.1f, 0.12f, 0.9f), Plate);
        message.HitTarget = false;
        var rect = message.Object.GetComponent<UiRect>()!;
        // Above the character in the middle of the view, clear of the coaching under the timer.
        rect.AnchoredPosition = new Vector2(0f, 170f);
        Caption(message.Object, "Text", MatchHudTexts.KnockedDown, "Knocked_down", new Vector2(0f, 30f), new Vector2(600f, 70f), 56f, Color4.White);
        hud.Hit_loss_text = Text(message.Object, "Lost", "", new Vector2(0f, -38f), new Vector2(600f, 60f), 48f, Gold);
        hud.Hit_message = message.Object;

        var popups = scene.CreateObject("Money popups");
        hud.Popup_array = new WorldLabel[Popups];
        for (int i = 0; i < Popups; i++)
        {
            var label = scene.CreateObject($"Popup {i + 1}", popups.Transform).AddComponent<WorldLabel>();
            label.Height = 0.9f;
            label.MinPixels = 28f;
            label.MaxPixels = 64f;
            label.Outline = new Color4(0f, 0f, 0f, 0.85f);
            hud.Popup_array[i] = label;
        }
        return hud;
    }

    /// <summary>A plate pinned into a top corner (<paramref name="corner"/> is (0, 1) or (1, 1)).</summary>
    private static SceneObject Corner(SceneObject parent, string name, Vector2 corner, Vector2 size, float top = TopOffset)
    {
        var image = UiBuild.Image(parent, name, Vector2.Zero, size, Shade, Plate);
        image.HitTarget = false;
        var rect = image.Object.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = corner;
        rect.Pivot = corner;
        rect.AnchoredPosition = new Vector2(corner.X < 0.5f ? Margin : -Margin, -top);
        return image.Object;
    }

    /// <summary>A caption from the match's language files (element "Hud").</summary>
    private static UiLabel Caption(SceneObject parent, string name, string text, string key, Vector2 position, Vector2 size, float fontSize, Color4 colour, TextAlign align = TextAlign.Centre)
    {
        var label = Text(parent, name, text, position, size, fontSize, colour, align);
        Localized.Text(label, MatchScreens.Folder, "Hud", key);
        return label;
    }

    private static UiLabel Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color4 colour, TextAlign align = TextAlign.Centre)
    {
        var label = UiBuild.Label(parent, name, text, position, size, fontSize, colour, align);
        label.HitTarget = false;
        label.Wrap = false;
        label.ShrinkToFit = true;
        return label;
    }
}
