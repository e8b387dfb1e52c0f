/*
 * Lays out the loading screen and hands its parts to the components that run it. Build creates the
 * picture slot, the name label, the bar and a hidden panel for a missing arena, all without
 * content of their own. LevelLoading then gets the bar, the panel and the scene to return to,
 * while LoadingTargetCard gets the name and picture; both sit on the "Level loading" object. The
 * interface parts are built first because the components hold references to them.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// "Loading": the handed-over arena's name and picture, and a bar that fills as the arena is built
/// in the background; the arena replaces this screen as soon as it is ready. A target that does not
/// exist is named here before the main menu returns.
/// </summary>
internal static class LoadingScene
{
    /// <summary>
    /// Taken from Loading_handoff so that the name this scene is registered under and the name used
    /// for the hand-over cannot drift apart.
    /// </summary>
    public const string SceneName = Loading_handoff.Loading_scene_name;

    private static class Texts
    {
        public const string Loading = "Loading…";
        public const string Missing = "This arena cannot be found:";
        public const string Unknown = "Next stop";
    }

    public static SceneDefinition Definition()
    {
        var definition = SceneDefinition.FromAction(SceneName, Build);
        definition.Group = "Menu";
        return definition;
    }

    public static void Build(Scene scene)
    {
        MenuKit.PlainCamera(scene, MenuKit.Night);
        SceneAudio.Ensure(scene);
        var canvas = MenuKit.Canvas(scene, "Loading screen", 10);
        MenuKit.Backdrop(canvas);

        var picture = MenuKit.ArenaPictureSlot(canvas, new Vector2(0f, 110f));
        var name = MenuKit.Text(canvas, "Arena", "", new Vector2(0f, 430f), new Vector2(1400f, 100f), 76f, Color4.White);
        MenuKit.Localize(MenuKit.Text(canvas, "Caption", Texts.Loading, new Vector2(0f, -240f), new Vector2(800f, 60f), 44f, MenuKit.Mist), "Loading", "Caption");

        var track = MenuKit.Picture(canvas, "Bar", new Vector2(0f, -320f), new Vector2(1000f, 44f), new Color4(1f, 1f, 1f, 0.18f), MenuKit.Pill);
        // Same size as the track and centred on it, so a full bar covers it exactly. Unlike
        // MenuKit.Picture, UiBuild.Image is not followed by a HitTarget reset, hence the next
        // line.
        var fill = UiBuild.Image(track, "Fill", Vector2.Zero, new Vector2(1000f, 44f), MenuKit.Gold, MenuKit.Pill);
        fill.HitTarget = false;
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        // The panel stretches over the canvas, so positions inside it read like canvas positions:
        // its two lines, at -410 and -470, lie below the bar at -320. The caption is localized,
        // while the message label is left for LevelLoading.
        var missing = MenuKit.Panel(canvas, "Missing");
        MenuKit.Localize(MenuKit.Text(missing, "Missing caption", Texts.Missing, new Vector2(0f, -410f), new Vector2(1600f, 60f), 42f, MenuKit.Red), "Loading", "Missing");
        var message = MenuKit.Text(missing, "Message", "", new Vector2(0f, -470f), new Vector2(1600f, 60f), 42f, Color4.White);
        missing.SetActive(false);

        var manager = scene.CreateObject("Level loading");
        var loading = manager.AddComponent<LevelLoading>();
        loading.ProgressIm = fill;
        loading.Player_button_enter = false;
        loading.Message_text = message;
        loading.Missing_scene_message = "";
        loading.Message_panel = missing;
        loading.Return_scene_name = MainMenuScene.SceneName;

        var card = manager.AddComponent<LoadingTargetCard>();
        card.Name_text = name;
        card.Picture = picture;
        // The reveal component is added to the same manager object and passed to the card together
        // with the slot it is to fill.
        card.Pictures = manager.AddComponent<ArenaPictureReveal>();
        card.Unknown_title = Texts.Unknown;
    }
}
