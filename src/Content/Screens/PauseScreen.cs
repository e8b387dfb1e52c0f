using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// The pause of a match on its own canvas, above the match screens and the fade (a pause stops the
/// fade where it is, so the panel must not lie under it): the Pause
/// button in the top-right corner from the first frame on, and the pause panel with Resume,
/// Restart, Settings and Main_menu. The pause key and a lost window focus open the panel too.
/// </summary>
internal static class PauseScreen
{
    private static class Texts
    {
        public const string Pause = "II";
        public const string Paused = "PAUSED";
        public const string Resume = "RESUME";
        public const string Restart = "RESTART";
        public const string Settings = "SETTINGS";
        public const string Menu = "MAIN MENU";
    }

    public static Pause_menu Build(Scene scene, GameMenu menu)
    {
        var canvasComponent = UiBuild.Canvas(scene, "Pause canvas", sortOrder: 110);
        var canvas = canvasComponent.Object;
        var pause = canvas.AddComponent<Pause_menu>();
        pause.Time_control = canvas.AddComponent<Time_game_change>();

        var button = MenuKit.Button(canvas, "Pause", Texts.Pause, Vector2.Zero, new Color4(0.08f, 0.12f, 0.22f, 0.6f), new Vector2(120f, 120f), 54f);
        MenuKit.Pin(button.Object, new Vector2(1f, 1f), new Vector2(-30f, -30f));
        button.OnClick.Add(pause, nameof(Pause_menu.Pause));
        // The pause key serves the keyboard; the arrows must keep steering while the button shows.
        button.KeyboardFocusable = false;

        var panel = MenuKit.Panel(canvas, "Pause_panel");
        UiBuild.FullScreenImage(panel, "Veil", new Color4(0.04f, 0.07f, 0.14f, 0.7f));
        var card = MenuKit.Picture(panel, "Card", Vector2.Zero, new Vector2(640f, 820f), new Color4(1f, 1f, 1f, 0.96f), MenuKit.Card);
        MenuKit.Localize(MenuKit.Text(card, "Title", Texts.Paused, new Vector2(0f, 310f), new Vector2(600f, 110f), 84f, MenuKit.Ink), "Pause", "Paused");
        var resume = MenuKit.Localize(MenuKit.Button(card, "Resume", Texts.Resume, new Vector2(0f, 150f), MenuKit.Green), "Pause", "Resume");
        resume.OnClick.Add(pause, nameof(Pause_menu.Resume));
        var restart = MenuKit.Localize(MenuKit.Button(card, "Restart", Texts.Restart, new Vector2(0f, 15f), MenuKit.Blue), "Pause", "Restart");
        restart.OnClick.Add(menu, nameof(GameMenu.Restart_scene));
        restart.OnClick.Add(pause, nameof(Pause_menu.Leave));
        var settings = MenuKit.Localize(MenuKit.Button(card, "Settings", Texts.Settings, new Vector2(0f, -120f), MenuKit.Blue), "Pause", "Settings");
        var home = MenuKit.Localize(MenuKit.Button(card, "Main_menu", Texts.Menu, new Vector2(0f, -255f), MenuKit.Slate), "Pause", "Menu");
        home.OnClick.Add(menu, nameof(GameMenu.Load_scene), MainMenuScene.SceneName);
        home.OnClick.Add(pause, nameof(Pause_menu.Leave));
        panel.SetActive(false);

        var screen = SettingsScreen.Build(canvasComponent, panel);
        settings.OnClick.Add(screen, nameof(Settings_panel.Open));

        pause.Pause_panel = panel;
        pause.Hidden_while_paused = [button.Object];
        pause.Settings_screen = screen;
        return pause;
    }
}
