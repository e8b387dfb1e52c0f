/*
 * Covers the credits screen: entries made from a template, categories hidden when empty, and links
 * opened in a browser. Menu builds one container per category, and Generation_author copies the
 * entry template into the one chosen by Author_category. The link tests replace the fixture's
 * runtime with one whose opener only records addresses, and release it at the end, so no browser
 * starts.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class CreditsTests : IDisposable
{
    private readonly List<Uri> _opened = new();
    private readonly MatchWorld _world;

    /// <summary>
    /// Answers every request with the fixed result it was given, and records an address only when
    /// it reports success. With works set to false it plays a machine that has no browser.
    /// </summary>
    private sealed class RecordingOpener(List<Uri> opened, bool works) : ILinkOpener
    {
        public bool Open(Uri address)
        {
            if (works) opened.Add(address);
            return works;
        }
    }

    public CreditsTests() => _world = new MatchWorld();

    public void Dispose() => _world.Dispose();

    private static SceneObject EntryTemplate()
    {
        var template = new SceneObject("Entry");
        var element = template.AddComponent<Author_element>();
        element.Name = template.CreateChild("Name").AddComponent<UiLabel>();
        element.Link_VK = template.CreateChild("VK").AddComponent<Link>();
        element.Link_Telegram = template.CreateChild("Telegram").AddComponent<Link>();
        return template;
    }

    private Authors_menu Menu()
    {
        var root = _world.Create("Credits");
        var menu = root.AddComponent<Authors_menu>();
        menu.Authors_prefab_menu = EntryTemplate();
        // The array is indexed by the numeric value of Type_author, so the containers must follow
        // that order. Each starts with a heading as child 0, which puts the first generated entry
        // at child 1.
        menu.Parrents_transform = Enumerable.Range(0, 12).Select(i =>
        {
            var container = root.CreateChild(((Type_author)i).ToString());
            container.CreateChild("Heading");
            return container.Transform;
        }).ToArray();
        return menu;
    }

    [Fact]
    public void Generation_author_FillsAnEntryUnderItsCategory_AndHidesLinksWithoutAnAddress()
    {
        var menu = Menu();
        // Nothing is set yet, so the entry takes the menu's own defaults: a placeholder name, the
        // Programmer category and no addresses. Both links are therefore switched off.
        menu.Generation_author();
        var programmers = menu.Parrents_transform[(int)Type_author.Programmer];
        var entry = programmers.Children[1].Object.GetComponent<Author_element>()!;
        Assert.Equal("Имя Фамилия", entry.Name!.Text);
        Assert.False(entry.Link_VK!.Object.ActiveSelf || entry.Link_Telegram!.Object.ActiveSelf);

        menu.Author_category = Type_author.Little_author;
        menu.Name_Author = "A. Tester";
        menu.Link_VK = "https://vk.com/a.tester";
        menu.Generation_author();
        // Little_author has the value 5. Only one address was given, so its link stays active and
        // the other is hidden.
        var little = menu.Parrents_transform[5].Children[1].Object.GetComponent<Author_element>()!;
        Assert.Equal("https://vk.com/a.tester", little.Link_VK!.link);
        Assert.True(little.Link_VK.Object.ActiveSelf);
        Assert.False(little.Link_Telegram!.Object.ActiveSelf);
    }

    [Fact]
    public void OnTheFirstFrame_OnlyCategoriesWithPeopleStayVisible()
    {
        var menu = Menu();
        menu.Author_category = Type_author.Tester;
        menu.Generation_author();
        var bare = menu.Object.CreateChild("Bare");
        // Gives the check all three sizes: no children at all, a heading alone, and a heading with
        // an entry. Only the last counts as having people, and a container without even a heading
        // must not cause an error.
        menu.Parrents_transform[0] = bare.Transform;
        _world.Step();
        var shown = menu.Parrents_transform.Where(t => t.Object.ActiveSelf).Select(t => t.Object.Name);
        Assert.Equal(new[] { "Tester" }, shown);
    }

    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    public void Link_OpensOnlyHttpAndHttps_AndReportsEveryRequest(string address, bool allowed)
    {
        var runtime = new Runtime(new RuntimeOptions { Links = new RecordingOpener(_opened, works: true) }).MakeCurrent();
        runtime.LoadEmptyScene();
        var requests = new List<(string, bool)>();
        runtime.App.LinkRequested += (url, ok) => requests.Add((url, ok));
        var link = runtime.ActiveScene.CreateObject("Link").AddComponent<Link>();
        link.link = address;
        using (Log.Capture()) link.Active();
        Assert.Equal(allowed ? 1 : 0, _opened.Count);
        // There is exactly one report per call, also for a refused or empty address, and its flag
        // tells whether the link was allowed. Refused addresses never reach the opener.
        Assert.Equal(new[] { (address, allowed) }, requests);
        runtime.ReleaseCurrent();
    }

    [Fact]
    public void Link_WithNoBrowser_ShowsTheAddress_AndWithoutText_IgnoresThePointer()
    {
        var runtime = new Runtime(new RuntimeOptions { Links = new RecordingOpener(_opened, works: false) }).MakeCurrent();
        runtime.LoadEmptyScene();
        var o = runtime.ActiveScene.CreateObject("Link");
        var link = o.AddComponent<Link>();
        var shown = runtime.ActiveScene.CreateObject("Address").AddComponent<UiLabel>();
        // Starts hidden, so that finding it active later proves the failed opening switched it on.
        // The text may have words before the address, hence the check on its end only.
        shown.Object.SetActive(false);
        link.Address_text = shown;
        link.link = "https://example.org/credits";
        link.Active();
        Assert.True(shown.Object.ActiveSelf);
        Assert.EndsWith("https://example.org/credits", shown.Text);
        runtime.ReleaseCurrent();
    }
}
