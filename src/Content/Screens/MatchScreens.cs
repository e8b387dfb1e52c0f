using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// The match's screens, laid out for a 1920 × 1080 canvas: the joystick under everything, the match
/// screen (start panel, game panel with the timer, win and lose banners), the end canvases with the
/// results and the Next and Restart buttons, and on top the black image the scene fades through.
/// Only buttons take the pointer; every other picture lets presses through to the joystick.
/// </summary>
internal static class MatchScreens
{
    private static readonly UiSprite Pill = new("Pill", SpriteShape.RoundedRectangle) { CornerRadius = 48f };
    private static readonly UiSprite Card = new("Card", SpriteShape.RoundedRectangle) { CornerRadius = 36f, Outline = new Color4(1f, 1f, 1f, 0.9f), OutlineWidth = 6f };
    private static readonly UiSprite ButtonShape = new("Button", SpriteShape.RoundedRectangle) { CornerRadius = 40f };

    /// <summary>The language-file folder of the match screens.</summary>
    public const string Folder = "Match";

    private static readonly Color4 Ink = Color4.FromHex("#1f2a44");
    private static readonly Color4 Shade = new(0.08f, 0.12f, 0.22f, 0.55f);

    // Deep enough that white captions on them stay readable over a bright street.
    private static readonly Color4 WinGreen = Color4.FromHex("#1e9e52");
    private static readonly Color4 LoseRed = Color4.FromHex("#e5484d");

    /// <summary>Builds the joystick that steers the player's character (its receiver is linked once the character exists).</summary>
    public static UiJoystick Controls(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene, "Controls canvas", sortOrder: 0).Object;
        var joystick = UiBuild.Joystick(canvas, "Joystick", Vector2.Zero, 200f, 130f);
        // The whole screen is the joystick (the hint says "drag anywhere"): wherever the thumb lands,
        // the base appears under it; at rest it waits low in the middle, below the character. The
        // pictures above it let presses through; only buttons on higher canvases take them first.
        var area = joystick.Object.GetComponent<UiRect>()!.StretchToParent();
        joystick.FloatingBase = true;
        joystick.DeadZone = 0.08f;
        joystick.BaseColor = new Color4(1f, 1f, 1f, 0.28f);
        joystick.HandleColor = new Color4(1f, 1f, 1f, 0.85f);
        return joystick;
    }

    /// <summary>The match screen with its four panels and timer.</summary>
    public static Player_interface_UI MatchScreen(Scene scene, string arenaTitle)
    {
        var canvas = UiBuild.Canvas(scene, "Match screen", sortOrder: 10).Object;
        var screen = canvas.AddComponent<Player_interface_UI>();

        var start = Panel(canvas, "Start_panel");
        Backdrop(start, new Color4(0.06f, 0.1f, 0.2f, 0.35f));
        // The plate sits high enough that the character (in the middle of the view), its name and
        // its truck stay in sight, and narrow enough to fit a portrait window (1080 canvas units wide).
        // Pinned to the top edge, so a tall window (where the world looks bigger) keeps it clear too.
        var title = Picture(start, "Title plate", Vector2.Zero, new Vector2(1040f, 300f), new Color4(1f, 1f, 1f, 0.94f), Card);
        Top(title, -60f);
        Localized.Text(Text(title, "Arena", arenaTitle.ToUpperInvariant(), new Vector2(0f, 88f), new Vector2(980f, 70f), 54f, Color4.FromHex("#3d7bff")), Folder, "Arena", arenaTitle.Replace(' ', '_'));
        Localized.Text(Text(title, "Call", "TAP TO START", new Vector2(0f, 2f), new Vector2(980f, 120f), 110f, Ink), Folder, "Start", "Call");
        Localized.Text(Text(title, "How", "Grab the cash  •  Bank it at your truck  •  Dodge the traffic", new Vector2(0f, -88f), new Vector2(1000f, 56f), 40f, Color4.FromHex("#55607a")), Folder, "Start", "How");
        // Along the bottom edge, below the joystick that waits at rest low in the middle.
        var hint = Picture(start, "Hint plate", Vector2.Zero, new Vector2(860f, 80f), Shade, Pill);
        Bottom(hint, 24f);
        Localized.Text(Text(hint, "Hint", "Drag anywhere to run  •  WASD, arrows or a gamepad work too", Vector2.Zero, new Vector2(820f, 60f), 34f, Color4.White), Folder, "Start", "Hint");

        var game = Panel(canvas, "Game_panel");
        // A little darker than the other plates: traffic and bright trucks pass under the timer.
        var clock = Picture(game, "Timer plate", new Vector2(0f, 0f), new Vector2(260f, 130f), Shade.WithAlpha(0.72f), Pill);
        Top(clock, -30f);
        var timer = Text(clock, "Timer_text", "", new Vector2(0f, -2f), new Vector2(240f, 110f), 96f, Color4.White);

        var win = Panel(canvas, "End_win_panel");
        Banner(win, "YOU WIN!", "Win", Color4.FromHex("#ffc933"), Ink);
        var lose = Panel(canvas, "End_lose_panel");
        Banner(lose, "YOU LOSE", "Lose", LoseRed, Color4.White);

        // Only the start panel shows when the scene opens; the match screen switches the rest.
        game.SetActive(false);
        win.SetActive(false);
        lose.SetActive(false);
        screen.Start_panel = start;
        screen.Game_panel = game;
        screen.End_win_panel = win;
        screen.End_lose_panel = lose;
        screen.Timer_text = timer;
        return screen;
    }

    /// <summary>The end canvases (hidden until the match has ended), with results and the two buttons bound to <paramref name="menu"/>.</summary>
    public static End_game_UI EndScreens(Scene scene, GameMenu menu)
    {
        var canvas = UiBuild.Canvas(scene, "End screens", sortOrder: 20).Object;
        var end = canvas.AddComponent<End_game_UI>();
        end.Canvas_game_wins = EndCard(canvas, "Canvas_game_wins", "Richest in town!", "Win_heading", WinGreen, menu);
        end.Canvas_game_lose = EndCard(canvas, "Canvas_game_lose", "Out-cashed this time", "Lose_heading", LoseRed, menu);
        return end;
    }

    /// <summary>The full-window black image the scene fades in from and out to.</summary>
    public static UiImage Fade(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene, "Fade canvas", sortOrder: 100).Object;
        var black = UiBuild.FullScreenImage(canvas, "Fade", Color4.Black);
        black.HitTarget = false;
        return black;
    }

    private static SceneObject EndCard(SceneObject canvas, string name, string heading, string headingKey, Color4 accent, GameMenu menu)
    {
        var root = Panel(canvas, name);
        // A light veil only: it also lies over the win or lose banner, which must keep its colour.
        Backdrop(root, new Color4(0.05f, 0.08f, 0.16f, 0.15f));
        var card = Picture(root, "Card", new Vector2(0f, -120f), new Vector2(900f, 640f), new Color4(1f, 1f, 1f, 0.96f), Card);
        var ribbon = Picture(card, "Ribbon", new Vector2(0f, 250f), new Vector2(760f, 100f), accent, Pill);
        Localized.Text(Text(ribbon, "Heading", heading, Vector2.Zero, new Vector2(740f, 90f), 60f, Color4.White), Folder, "End", headingKey);

        var board = card.AddComponent<EndScoreBoard>();
        const int rows = 4;
        board.Names = new UiLabel[rows];
        board.Totals = new UiLabel[rows];
        for (int i = 0; i < rows; i++)
        {
            float y = 128f - i * 80f;
            var stripe = Picture(card, $"Row {i + 1}", new Vector2(0f, y), new Vector2(720f, 70f), i == 0 ? accent.WithAlpha(0.18f) : new Color4(0.2f, 0.25f, 0.35f, 0.07f), Pill);
            board.Names[i] = Text(stripe, "Name", "", new Vector2(-90f, 0f), new Vector2(460f, 60f), 46f, Ink, TextAlign.Left);
            board.Totals[i] = Text(stripe, "Total", "", new Vector2(230f, 0f), new Vector2(200f, 60f), 46f, Ink, TextAlign.Right);
        }
        // Three buttons side by side: the menu, the same arena again, the next one.
        var next = Button(card, "Next", "NEXT", new Vector2(285f, -230f), accent);
        next.OnClick.Add(menu, nameof(GameMenu.Next_scene));
        var again = Button(card, "Restart", "RESTART", new Vector2(0f, -230f), Color4.FromHex("#3d7bff"));
        again.OnClick.Add(menu, nameof(GameMenu.Restart_scene));
        var home = Button(card, "Main_menu", "MENU", new Vector2(-285f, -230f), Color4.FromHex("#55607a"));
        home.OnClick.Add(menu, nameof(GameMenu.Load_scene), MainMenuScene.SceneName);
        root.SetActive(false);
        // Next is the default: Enter or the pad's A goes on at once.
        root.AddComponent<FocusWhenShown>().Target = next;
        return root;
    }

    private static UiButton Button(SceneObject parent, string name, string caption, Vector2 position, Color4 colour)
    {
        var button = UiBuild.Button(parent, name, caption, position, new Vector2(270f, 110f), 50f);
        var image = button.Object.GetComponent<UiImage>()!;
        image.Color = colour;
        image.Sprite = ButtonShape;
        button.TargetImage = image;
        var label = button.Object.Transform.Find("Text")!.Object.GetComponent<UiLabel>()!;
        label.Color = Color4.White;
        Localized.Text(label, Folder, "End", name);
        SceneAudio.ButtonSounds(button);
        return button;
    }

    private static void Banner(SceneObject panel, string text, string key, Color4 colour, Color4 ink)
    {
        var plate = Picture(panel, "Banner", new Vector2(0f, 370f), new Vector2(900f, 160f), colour, Pill);
        Localized.Text(Text(plate, "Text", text, Vector2.Zero, new Vector2(880f, 140f), 112f, ink), Folder, "End", key);
    }

    private static SceneObject Panel(SceneObject canvas, string name)
    {
        var rect = UiBuild.Element(canvas, name, Vector2.Zero, Vector2.Zero);
        rect.StretchToParent();
        return rect.Object;
    }

    private static void Backdrop(SceneObject panel, Color4 colour) => UiBuild.FullScreenImage(panel, "Backdrop", colour).HitTarget = false;

    private static SceneObject Picture(SceneObject parent, string name, Vector2 position, Vector2 size, Color4 colour, UiSprite sprite)
    {
        var image = UiBuild.Image(parent, name, position, size, colour, sprite);
        image.HitTarget = false;
        return image.Object;
    }

    private static UiLabel Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color4 colour, TextAlign align = TextAlign.Centre)
    {
        var label = UiBuild.Label(parent, name, text, position, size, fontSize, colour, align);
        label.HitTarget = false;
        return label;
    }

    /// <summary>Pins an element to the bottom edge of its parent, <paramref name="offset"/> above it.</summary>
    private static void Bottom(SceneObject element, float offset)
    {
        var rect = element.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, offset);
    }

    /// <summary>Pins an element to the top edge of its parent, <paramref name="offset"/> below it.</summary>
    private static void Top(SceneObject element, float offset)
    {
        var rect = element.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, offset);
    }
}
