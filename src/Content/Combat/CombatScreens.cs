/*
 * Lays out the combat yard's user interface from MenuKit and UiBuild pieces, with positions and
 * sizes given as fixed numbers. Hud draws the crosshair and the health frame, then ties a
 * HealthBar component to the player's Health and to the widgets it drives. EndPanels makes the win
 * and lose panels on a canvas of their own through one shared Panel method, so the two differ only
 * in name, title and ribbon colour. Their buttons call into the GameMenu passed in.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>The combat yard's screens: the HUD (crosshair, health bar) and the Win and Lose panels.</summary>
internal static class CombatScreens
{
    public const string WinTitle = "YARD CLEARED";
    public const string LoseTitle = "YOU WENT DOWN";

    /// <summary>The HUD: a crosshair at the centre and the health bar in the lower left; returns its root.</summary>
    public static SceneObject Hud(Scene scene, Health player)
    {
        var canvas = MenuKit.Canvas(scene, "Combat HUD", 20);
        var hud = MenuKit.Panel(canvas, "Hud");
        var ink = new Color4(1f, 1f, 1f, 0.9f);
        var shadow = new Color4(0f, 0f, 0f, 0.45f);
        // Each bar is 18 long and centred 17 out, so it spans 8 to 26 from the middle and leaves a
        // gap around the 5-wide dot.
        foreach (var (pos, size) in new[] { (new Vector2(0f, 17f), new Vector2(4f, 18f)), (new Vector2(0f, -17f), new Vector2(4f, 18f)), (new Vector2(17f, 0f), new Vector2(18f, 4f)), (new Vector2(-17f, 0f), new Vector2(18f, 4f)) })
        {
            // The shadow is added before its bar and shifted by 2 on both axes, so that the white
            // bar stays readable against a bright background.
            MenuKit.Picture(hud, "Crosshair shadow", pos + new Vector2(2f, -2f), size, shadow);
            MenuKit.Picture(hud, "Crosshair", pos, size, ink);
        }
        MenuKit.Picture(hud, "Crosshair dot", Vector2.Zero, new Vector2(5f, 5f), ink);

        var frame = MenuKit.Picture(hud, "Health frame", Vector2.Zero, new Vector2(520f, 64f), new Color4(0.05f, 0.07f, 0.12f, 0.72f), MenuKit.Pill);
        MenuKit.Pin(frame, new Vector2(0f, 0f), new Vector2(40f, 40f));
        // The fill is 400 wide and centred at 38, so it covers -162 to 238 of a frame reaching 260
        // either way; the space on the left holds the plus sign at -222. The figure below shares
        // the same centre and width, to sit over the bar.
        var fillImage = UiBuild.Image(frame, "Health fill", new Vector2(38f, 0f), new Vector2(400f, 30f), Color4.FromHex("#3ddc84"));
        fillImage.HitTarget = false;
        fillImage.Fill = ImageFill.Horizontal;
        var cross = MenuKit.Text(frame, "Health icon", "+", new Vector2(-222f, 2f), new Vector2(50f, 60f), 54f, Color4.FromHex("#e5484d"));
        _ = cross;
        var figure = MenuKit.Text(frame, "Health figure", "100", new Vector2(38f, 1f), new Vector2(400f, 40f), 30f, Color4.White);
        var bar = hud.AddComponent<HealthBar>();
        bar.Source = player;
        bar.Fill = fillImage;
        bar.Figure = figure;
        // The panel is returned, not the canvas, so a caller that hides it leaves the canvas
        // itself in place.
        return hud;
    }

    /// <summary>The two end panels, hidden until the round ends; each offers Restart and Main_menu.</summary>
    public static (SceneObject Win, SceneObject Lose) EndPanels(Scene scene, GameMenu menu)
    {
        var canvas = MenuKit.Canvas(scene, "Combat end", 30);
        var win = Panel(canvas, menu, "Win", WinTitle, MenuKit.Green);
        var lose = Panel(canvas, menu, "Lose", LoseTitle, MenuKit.Red);
        return (win, lose);
    }

    private static SceneObject Panel(SceneObject canvas, GameMenu menu, string name, string title, Color4 colour)
    {
        var panel = MenuKit.Panel(canvas, name);
        UiBuild.FullScreenImage(panel, "Shade", new Color4(0.02f, 0.03f, 0.08f, 0.55f));
        MenuKit.Picture(panel, "Card", new Vector2(0f, 20f), new Vector2(980f, 560f), MenuKit.Night.WithAlpha(0.92f), MenuKit.Card);
        // The ribbon spans 115 to 265 in height, inside the card's -260 to 300, and leaves the
        // lower part for the buttons at -20 and -160.
        MenuKit.Picture(panel, "Ribbon", new Vector2(0f, 190f), new Vector2(980f, 150f), colour, MenuKit.Card);
        MenuKit.Text(panel, "Title", title, new Vector2(0f, 190f), new Vector2(940f, 130f), 86f, Color4.White);
        var restart = MenuKit.Button(panel, "Restart", "RESTART", new Vector2(0f, -20f), MenuKit.Gold);
        // The click is bound by method name; nameof makes a rename in GameMenu break the build and
        // not the button.
        restart.OnClick.Add(menu, nameof(GameMenu.Restart_scene));
        var back = MenuKit.Button(panel, "Main_menu", "MAIN MENU", new Vector2(0f, -160f), MenuKit.Blue);
        back.OnClick.Add(menu, nameof(GameMenu.Load_scene), MainMenuScene.SceneName);
        return panel;
    }
}
