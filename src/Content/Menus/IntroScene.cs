using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// "Intro": the intro clip (a fly-over of an arena with the title) over the whole window, then the
/// main menu. Escape, a click or a tap skips it; without a video decoder it goes straight on.
/// </summary>
internal static class IntroScene
{
    public const string SceneName = "Intro";

    /// <summary>The clip, among the packaged files.</summary>
    public const string ClipPath = "Intro/intro.mp4";

    private static class Texts
    {
        public const string Skip = "Esc or click to skip";
    }

    public static SceneDefinition Definition()
    {
        var definition = SceneDefinition.FromAction(SceneName, Build);
        definition.Group = "Menu";
        return definition;
    }

    public static void Build(Scene scene)
    {
        MenuKit.PlainCamera(scene, Color4.Black);
        SceneAudio.Ensure(scene);
        var canvas = MenuKit.Canvas(scene, "Intro screen", 10);
        UiBuild.FullScreenImage(canvas, "Backdrop", Color4.Black).HitTarget = false;
        // The clip is 16:9 like the canvas; it keeps that shape in any window by fitting the canvas.
        var screen = UiBuild.FullScreenImage(canvas, "Video", Color4.White);
        screen.HitTarget = false;
        screen.Color = Color4.Clear;
        var hint = MenuKit.Localize(MenuKit.Text(canvas, "Skip hint", Texts.Skip, Vector2.Zero, new Vector2(600f, 50f), 32f, MenuKit.Mist, TextAlign.Right), "Intro", "Skip");
        MenuKit.Pin(hint.Object, new Vector2(1f, 0f), new Vector2(-36f, 24f));

        var holder = scene.CreateObject("Intro video");
        var player = holder.AddComponent<VideoPlayer>();
        player.Target = screen;
        holder.AddComponent<ShowWhilePlaying>().Player = player;
        var intro = holder.AddComponent<PlayVideo>();
        intro.Video_player = player;
        intro.Video_clip = VideoClip.Packaged(scene.Runtime.App.PackagedFiles, ClipPath);
        intro.Type = PlayVideo.Type_level_loading.Instant;
        intro.Scene_name = MainMenuScene.SceneName;
    }
}
