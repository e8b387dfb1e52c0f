using System.Globalization;
using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// "Main_menu": the title, the version, and the buttons Play, Settings, Credits, Combat and Quit in a
/// column. Play opens the level list: one page per arena with a picture rendered from
/// the arena, its name, the player's best banked total and Start, which goes through the loading
/// screen; Next_page and Previous_page wrap round. Settings opens the settings screen.
/// </summary>
internal sealed class MainMenuScene : SceneDefinition
{
    public const string SceneName = "Main_menu";

    /// <summary>Every text the main menu shows.</summary>
    private static class Texts
    {
        public const string Title = "CASH ARENA";
        public const string Tagline = "Grab the cash  •  Bank it at your truck  •  Beat the traffic";
        public const string Play = "PLAY";
        public const string Settings = "SETTINGS";
        public const string Credits = "CREDITS";
        public const string Combat = "COMBAT";
        public const string Quit = "QUIT";
        public const string Choose = "Choose an arena";
        public const string Start = "START";
        public const string Next = "NEXT";
        public const string Previous = "PREV";
        public const string Back = "BACK";
        public const string Best = "Best total";
        public static string Page(int n, int of) => string.Create(CultureInfo.InvariantCulture, $"{n} / {of}");
    }

    public MainMenuScene() : base(SceneName) => Group = "Menu";

    public override void Plan(SceneBuildPlan plan)
    {
        plan.Add("Menu screens", BuildScreens);
    }

    private static void BuildScreens(Scene scene)
    {
        MenuKit.PlainCamera(scene, MenuKit.Night);
        SceneAudio.Music(scene, GameClips.MenuMusic, 0.4f);
        var menu = MenuKit.FadeAndMenu(scene);
        var canvas = MenuKit.Canvas(scene, "Menu screen", 10);
        MenuKit.Backdrop(canvas);
        canvas.AddComponent<Main_menu>();

        var main = MenuKit.Panel(canvas, "Main_buttons");
        // The game's name reads the same in every language.
        MenuKit.Text(main, "Title", Texts.Title, new Vector2(0f, 360f), new Vector2(1600f, 210f), 180f, MenuKit.Gold);
        MenuKit.Localize(MenuKit.Text(main, "Tagline", Texts.Tagline, new Vector2(0f, 240f), new Vector2(1600f, 60f), 42f, MenuKit.Mist), "Main", "Tagline");
        // The column holds five buttons' height: there is room below Quit for one more.
        var column = UiBuild.Element(main, "Menu_buttons", new Vector2(0f, -150f), new Vector2(460f, 660f));
        var stack = column.Object.AddComponent<UiStack>();
        stack.Spacing = 26f;
        stack.StretchAcross = true;
        var play = MenuKit.Localize(MenuKit.Button(column.Object, "Play", Texts.Play, Vector2.Zero, MenuKit.Gold), "Main", "Play");
        var settings = MenuKit.Localize(MenuKit.Button(column.Object, "Settings", Texts.Settings, Vector2.Zero, MenuKit.Blue), "Main", "Settings");
        var credits = MenuKit.Localize(MenuKit.Button(column.Object, "Credits", Texts.Credits, Vector2.Zero, MenuKit.Blue), "Main", "Credits");
        var combat = MenuKit.Localize(MenuKit.Button(column.Object, "Combat", Texts.Combat, Vector2.Zero, MenuKit.Red), "Main", "Combat");
        combat.OnClick.Add(menu, nameof(GameMenu.Load_scene), CombatArenaScene.SceneName);
        var quit = MenuKit.Localize(MenuKit.Button(column.Object, "Quit", Texts.Quit, Vector2.Zero, MenuKit.Slate), "Main", "Quit");
        foreach (var (button, hint) in new[] { (play, "Play"), (settings, "Settings"), (credits, "Credits"), (quit, "Quit") })
            HintLayer.Add(button.Object, HintCorner.BesideRight, MenuKit.LanguageFolder, "Main_hints", hint);
        credits.OnClick.Add(menu, nameof(GameMenu.Load_scene), CreditsScene.SceneName);
        quit.OnClick.Add(menu, nameof(GameMenu.Exit_game));

        var versionLabel = MenuKit.Text(canvas, "Version", "", Vector2.Zero, new Vector2(700f, 50f), 32f, MenuKit.Mist, TextAlign.Right);
        MenuKit.Pin(versionLabel.Object, new Vector2(1f, 0f), new Vector2(-36f, 24f));
        versionLabel.Object.AddComponent<Version_manager>().Version_text = versionLabel;

        var list = LevelList(scene, canvas, menu);
        // Built last so the settings screen is drawn over the rest of the canvas.
        var settingsScreen = SettingsScreen.Build(canvas.GetComponent<UiCanvas>()!, main, versionLabel.Object);
        settings.OnClick.Add(settingsScreen, nameof(Settings_panel.Open));

        Switch(play, main, list);
        Switch(list.Transform.Find("Back")!.Object.GetComponent<UiButton>()!, list, main);

        var start = canvas.AddComponent<On_and_off_start>();
        start.On_objects = [main];
        start.Off_objects = [list];
    }

    /// <summary>A button that shows <paramref name="to"/> and hides <paramref name="from"/>.</summary>
    private static void Switch(UiButton button, SceneObject from, SceneObject to)
    {
        var toggle = button.Object.AddComponent<On_object_button>();
        toggle.On_and_button_objects = [to];
        toggle.Off_objects = [from];
        button.OnClick.Add(toggle, nameof(On_object_button.On_and_Off));
    }

    private static SceneObject LevelList(Scene scene, SceneObject canvas, GameMenu fade)
    {
        var list = MenuKit.Panel(canvas, "Level_list");
        MenuKit.Localize(MenuKit.Text(list, "Heading", Texts.Choose, new Vector2(0f, 450f), new Vector2(1200f, 100f), 76f, Color4.White), "List", "Choose");
        var back = MenuKit.Localize(MenuKit.Button(list, "Back", Texts.Back, Vector2.Zero, MenuKit.Slate, new Vector2(260f, 100f), 44f), "List", "Back");
        MenuKit.Pin(back.Object, new Vector2(0f, 1f), new Vector2(40f, -40f));

        // One button loads whichever level the shown page points it at, through the loading screen.
        var launcher = scene.CreateObject("Level launcher").AddComponent<Load_scene>();
        launcher.Type = Load_scene.Type_level_loading.Progressbar;

        var pages = list.AddComponent<Lvl_manager>();
        // The menu comes up first; the arenas' pictures are made after and fade in as they come.
        var reveal = canvas.AddComponent<ArenaPictureReveal>();
        reveal.Fade = fade;
        int count = ArenaCatalog.Arenas.Length;
        for (int i = 0; i < count; i++)
        {
            var (sceneName, plan) = ArenaCatalog.Arenas[i];
            var page = MenuKit.Panel(list, "Level_" + (i + 1).ToString(CultureInfo.InvariantCulture));
            var picture = MenuKit.ArenaPictureSlot(page, new Vector2(0f, 80f));
            var title = plan().Title;
            // The arena names are the match screens' own, so a page and its match call the arena alike.
            Localized.Text(MenuKit.Text(page, "Name", title, new Vector2(0f, -245f), new Vector2(1200f, 90f), 68f, Color4.White), "Match", "Arena", title.Replace(' ', '_'));
            MenuKit.Text(page, "Page", Texts.Page(i + 1, count), new Vector2(0f, 372f), new Vector2(600f, 50f), 36f, MenuKit.Mist);
            // A caption in the player's language and the number beside it.
            MenuKit.Localize(MenuKit.Text(page, "Best caption", Texts.Best, new Vector2(-120f, -315f), new Vector2(440f, 60f), 44f, MenuKit.Mist, TextAlign.Right), "List", "Best");
            var best = MenuKit.Text(page, "Best", "", new Vector2(230f, -315f), new Vector2(240f, 60f), 48f, MenuKit.Gold, TextAlign.Left);
            var bestLabel = page.AddComponent<Best_total_label>();
            bestLabel.Total_text = best;
            var startButton = MenuKit.Localize(MenuKit.Button(page, "Start", Texts.Start, new Vector2(0f, -420f), MenuKit.Green), "List", "Start");
            startButton.OnClick.Add(launcher, nameof(Load_scene.Load));
            var entry = page.AddComponent<List_lvl>();
            entry.Script_load_scene = launcher;
            // The page's level and best total follow the arena's position in the list the menu runs in.
            entry.Scene_number = scene.Runtime.SceneList.IndexOf(sceneName);
            bestLabel.Scene_number = entry.Scene_number;
            reveal.Show(picture, entry.Scene_number);
            if (i > 0) page.SetActive(false);
            pages.Lvl.Add(page);
        }
        var previous = MenuKit.Localize(MenuKit.Button(list, "Previous_page", Texts.Previous, new Vector2(-690f, 80f), MenuKit.Blue, new Vector2(220f, 110f), 44f), "List", "Previous");
        previous.OnClick.Add(pages, nameof(Lvl_manager.Previous_lvl));
        var next = MenuKit.Localize(MenuKit.Button(list, "Next_page", Texts.Next, new Vector2(690f, 80f), MenuKit.Blue, new Vector2(220f, 110f), 44f), "List", "Next");
        next.OnClick.Add(pages, nameof(Lvl_manager.Next_lvl));
        return list;
    }
}
