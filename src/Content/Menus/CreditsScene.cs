/*
 * Builds the credits screen in one pass of Build: camera, music and fade first, then the canvas
 * with its back button, the scrolling list and one container per category. An Authors_menu
 * component receives an entry template and the containers, and is then driven once per credit: its
 * four fields are filled and Generation_author is called. EntryTemplate and LinkLabel make the
 * template, and a single address label is handed through both of them to the two links. The
 * template and containers are assigned before the first credit is generated.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// "Credits": the people of the packaged credit list by category, in a scrolling list. Each
/// category's container holds its heading first, so the categories nobody is credited under are
/// hidden when the menu opens. Links open in the browser (http and https only); where no browser
/// can be started, the address is shown at the foot of the screen.
/// </summary>
internal static class CreditsScene
{
    public const string SceneName = "Credits";

    private static class Texts
    {
        public const string Heading = "Credits";
        public const string Back = "BACK";
        public const string Vk = "VK";
        public const string Telegram = "Telegram";
        public const string OpenYourself = "Open in your browser: ";

        /// <summary>
        /// Eleven categories have their own heading; a value without a case falls through to
        /// "Special thanks", so a new Type_author member shows that text until it gets a line here.
        /// </summary>
        public static string Category(Type_author category) => category switch
        {
            Type_author.Game_designer => "Game design",
            Type_author.Programmer => "Programming",
            Type_author.Artist_2D => "2D art",
            Type_author.Artist_3D => "3D art",
            Type_author.Interface_Artist => "Interface art",
            Type_author.Little_author => "Little helpers",
            Type_author.Tester => "Testing",
            Type_author.Sound_designer => "Sound design",
            Type_author.Voice_actor => "Voices",
            Type_author.Level_designer => "Level design",
            Type_author.Screenwriter => "Writing",
            _ => "Special thanks",
        };
    }

    private static readonly Color4 LinkColour = Color4.FromHex("#9cc2ff");

    public static SceneDefinition Definition()
    {
        var definition = SceneDefinition.FromAction(SceneName, Build);
        definition.Group = "Menu";
        return definition;
    }

    public static void Build(Scene scene)
    {
        MenuKit.PlainCamera(scene, MenuKit.Night);
        SceneAudio.Music(scene, GameClips.MenuMusic, 0.4f);
        var menu = MenuKit.FadeAndMenu(scene);
        var canvas = MenuKit.Canvas(scene, "Credits screen", 10);
        MenuKit.Backdrop(canvas);
        MenuKit.Localize(MenuKit.Text(canvas, "Heading", Texts.Heading, new Vector2(0f, 440f), new Vector2(1200f, 110f), 84f, MenuKit.Gold), "Credits", "Heading");
        var back = MenuKit.Localize(MenuKit.Button(canvas, "Back", Texts.Back, Vector2.Zero, MenuKit.Slate, new Vector2(260f, 100f), 44f), "Credits", "Back");
        // The button is created at zero because Pin sets its place: anchor (0, 1) is the top left
        // corner, and the offset moves it 40 units right and 40 down.
        MenuKit.Pin(back.Object, new Vector2(0f, 1f), new Vector2(40f, -40f));
        back.OnClick.Add(menu, nameof(GameMenu.Load_scene), MainMenuScene.SceneName);

        // One label near the foot of the canvas serves the links of the whole list. It starts
        // hidden and empty.
        var address = MenuKit.Text(canvas, "Address", "", new Vector2(0f, -480f), new Vector2(1800f, 56f), 36f, Color4.White);
        address.Object.SetActive(false);

        var scroll = UiBuild.ScrollArea(canvas, "Credits_list", new Vector2(0f, -40f), new Vector2(1100f, 760f), new Color4(1f, 1f, 1f, 0.06f));
        var content = scroll.Content!.Object;
        content.GetComponent<UiStack>()!.Spacing = 28f;

        var authors = canvas.AddComponent<Authors_menu>();
        // The template carries the address label with it, so the label has to exist before this
        // call.
        authors.Authors_prefab_menu = EntryTemplate(address);
        // Containers are indexed by the number behind Type_author, 0 to 11. A member numbered 12
        // or higher would have no container, so this length must grow with the enum.
        var containers = new Transform[12];
        for (int i = 0; i < containers.Length; i++)
        {
            var container = UiBuild.Element(content, ((Type_author)i).ToString(), Vector2.Zero, new Vector2(1000f, 0f));
            var stack = container.Object.AddComponent<UiStack>();
            stack.FitContent = true;
            stack.Spacing = 6f;
            // The member's own name is the language key as well as the container's name, and
            // CreditsList matches the same spelling, case included. Renaming a member therefore
            // affects the language files and the credit list too.
            MenuKit.Localize(MenuKit.Text(container.Object, "Heading", Texts.Category((Type_author)i), Vector2.Zero, new Vector2(1000f, 64f), 48f, MenuKit.Gold), "Categories", ((Type_author)i).ToString());
            containers[i] = container.Object.Transform;
        }
        authors.Parrents_transform = containers;
        // A missing credit file gives an empty list, so the loop adds nobody. The same four fields
        // are overwritten on each pass, so all of them must be set before Generation_author; a
        // link left out of the credit line arrives as an empty string.
        foreach (var credit in CreditsList.Read(scene.Runtime.App.PackagedFiles))
        {
            authors.Author_category = credit.Category;
            authors.Name_Author = credit.Name;
            authors.Link_VK = credit.Vk;
            authors.Link_Telegram = credit.Telegram;
            authors.Generation_author();
        }
    }

    /// <summary>One entry: the name on the left, the two links on the right.</summary>
    private static SceneObject EntryTemplate(UiLabel address)
    {
        // Made directly and not through scene.CreateObject, and given no parent: it is a pattern
        // for entries, not a row of the list.
        var template = new SceneObject("Author");
        template.AddComponent<UiRect>().Size = new Vector2(1000f, 60f);
        var element = template.AddComponent<Author_element>();
        var name = UiBuild.Label(template, "Name", "", new Vector2(-120f, 0f), new Vector2(760f, 60f), 40f, Color4.White, TextAlign.Left);
        name.HitTarget = false;
        element.Name = name;
        element.Link_VK = LinkLabel(template, "Link_VK", Texts.Vk, new Vector2(330f, 0f), address);
        element.Link_Telegram = LinkLabel(template, "Link_Telegram", Texts.Telegram, new Vector2(440f, 0f), address);
        return template;
    }

    private static Link LinkLabel(SceneObject parent, string name, string caption, Vector2 position, UiLabel address)
    {
        // UiBuild.Label is used here instead of MenuKit.Text, which turns HitTarget off; this
        // label has to receive the pointer.
        var label = UiBuild.Label(parent, name, caption, position, new Vector2(150f, 56f), 36f, LinkColour);
        var link = label.Object.AddComponent<Link>();
        link.Text_ = label;
        // Matches the colour the label is created with, so a link looks the same before the
        // pointer reaches it and after it leaves.
        link.color_exit = LinkColour;
        link.color_enter = MenuKit.Gold;
        link.Address_text = address;
        link.Address_message = Texts.OpenYourself;
        label.Object.AddComponent<UiButton>().OnClick.Add(link, nameof(Link.Active));
        return link;
    }
}
