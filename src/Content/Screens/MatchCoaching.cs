using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// The first matches' coaching: "Grab the money!" and "Bring it to your truck" under the timer, a
/// gold arrow on the ground beside the player pointing home, and the start panel's hint and call
/// switched to the device the player last used. The texts come from the match's language files.
/// </summary>
internal static class MatchCoaching
{
    private static readonly UiSprite Pill = new("Coach pill", SpriteShape.RoundedRectangle) { CornerRadius = 40f };
    private static readonly Color4 Gold = Color4.FromHex("#ffd23f");
    private static readonly Color4 Ink = Color4.FromHex("#1f2a44");

    public static Match_coach Build(Scene scene, Player_interface_UI screen)
    {
        var panel = screen.Game_panel!;
        // On the always-shown match screen, so it hears the devices from the start panel on; its
        // messages sit on the game panel and show while the match runs.
        var coach = screen.Object.AddComponent<Match_coach>();
        coach.Grab_message = Message(panel, "Grab message", "Grab the money!", "Grab", Gold, Ink);
        coach.Home_message = Message(panel, "Home message", "Bring it to your truck", "Home", new Color4(0.08f, 0.12f, 0.22f, 0.8f), Gold);

        var start = screen.Start_panel!.Transform;
        coach.Steer_hint = start.Find("Hint plate/Hint")?.Object.GetComponent<Lang_manager>();
        coach.Start_call = start.Find("Title plate/Call")?.Object.GetComponent<Lang_manager>();

        var arrow = scene.CreateObject("Home arrow");
        var drawer = arrow.AddComponent<MeshDrawer>().Show(ArrowMesh(), Color4.White);
        drawer.CastsShadows = false;
        drawer.Gloss = 0.2f;
        arrow.SetActive(false);
        coach.Arrow = arrow.Transform;
        return coach;
    }

    private static SceneObject Message(SceneObject panel, string name, string text, string key, Color4 plate, Color4 ink)
    {
        var image = UiBuild.Image(panel, name, Vector2.Zero, new Vector2(760f, 110f), plate, Pill);
        image.HitTarget = false;
        var rect = image.Object.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // Under the timer, above the character in the middle of the view.
        rect.AnchoredPosition = new Vector2(0f, -185f);
        var label = UiBuild.Label(image.Object, "Text", text, Vector2.Zero, new Vector2(720f, 90f), 62f, ink);
        label.HitTarget = false;
        label.Wrap = false;
        Localized.Text(label, MatchScreens.Folder, "Coach", key);
        image.Object.SetActive(false);
        return image.Object;
    }

    /// <summary>A flat gold arrow lying on the ground, its tip along +z.</summary>
    private static Mesh ArrowMesh()
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.Box(new Vector3(0.45f, 0.04f, 1.3f)), new Vector3(0f, 0.02f, -0.35f), Gold);
        // A three-sided cone laid down and pressed flat: the head.
        m.Add(MeshShapes.Cone(0.7f, 1f, 3), new Vector3(0f, 0.03f, 0.75f), Rotation.FromEuler(90f, 0f, 0f), new Vector3(1f, 1f, 0.1f), Gold);
        return m.Build("Home arrow");
    }
}
