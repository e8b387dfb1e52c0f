using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content.Demo;

/// <summary>
/// "IntroFlyover": the scene the intro clip is filmed from. The first arena as it stands before a
/// match (the money already appearing), its match screens hidden, seen from a camera that swings
/// round it and comes down towards the middle while the title fades in. The script beside the clip
/// (Packaged/Intro/make-intro.sh) records this scene's window.
/// </summary>
public static class IntroFlyoverScene
{
    public const string Name = "IntroFlyover";

    private static class Texts
    {
        public const string Title = "CASH ARENA";
        public const string Tagline = "Grab the cash  •  Bank it  •  Beat the traffic";
    }

    public static SceneDefinition Definition => SceneDefinition.FromAction(Name, Build);

    public static void Build(Scene scene)
    {
        SceneAudio.Ensure(scene);
        var plan = Level_1_Crossroads.Plan();
        MatchSceneBuilder.Build(scene, plan);
        // Only the world is filmed: every canvas of the match goes, and the camera stops following the player.
        foreach (var root in scene.Roots.ToArray())
            if (root.GetComponent<UiCanvas>() is not null) root.SetActive(false);
        var camera = scene.Find("Main camera")!;
        foreach (var c in camera.Components.ToArray())
            if (c is Game.Camera_tracking or KeepViewWide) c.Enabled = false;
        var flight = camera.AddComponent<FlyoverCamera>();
        flight.Reach = MathF.Max(plan.Size.X, plan.Size.Y);

        var canvas = MenuKit.Canvas(scene, "Title canvas", 50);
        flight.Plate = UiBuild.Image(canvas, "Title plate", new Vector2(0f, 10f), new Vector2(1500f, 400f), MenuKit.Night.WithAlpha(0f), MenuKit.Card);
        var title = MenuKit.Text(canvas, "Title", Texts.Title, new Vector2(0f, 60f), new Vector2(1600f, 230f), 200f, MenuKit.Gold);
        var tagline = MenuKit.Text(canvas, "Tagline", Texts.Tagline, new Vector2(0f, -80f), new Vector2(1600f, 70f), 52f, Color4.White);
        flight.Title = title;
        flight.Tagline = tagline;
    }
}
