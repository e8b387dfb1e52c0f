using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content.Tests;

/// <summary>The menu scenes as built: the credits from the packaged list, the level list's pages and pictures.</summary>
public sealed class MenuScenesTests : IDisposable
{
    private readonly Runtime _runtime = new Runtime(new RuntimeOptions { Seed = 1, SceneList = GameScenes.Create() }).MakeCurrent();

    public void Dispose() => _runtime.ReleaseCurrent();

    [Fact]
    public void TheCreditList_ReadsItsLines_AndSkipsWhatItCannotRead_WithOneLogLineEach()
    {
        using var log = Log.Capture();
        var credits = CreditsList.Parse("""
            # a comment
            Programmer | Ada | https://vk.com/ada |
            Special_thanks | Everyone | | https://t.me/everyone

            Juggler | Nobody | |
            12 | Number twelve | |
            Tester |  | |
            """);
        Assert.Equal([new Credit(Type_author.Programmer, "Ada", "https://vk.com/ada", ""), new Credit(Type_author.Special_thanks, "Everyone", "", "https://t.me/everyone")], credits);
        Assert.Equal(3, log.CountAtLeast(LogLevel.Warning));
    }

    [Fact]
    public void TheCreditsScreen_ShowsOnlyTheCategoriesOfThePackagedList_EachHeadingFirst()
    {
        _runtime.Scenes.LoadNow(CreditsScene.SceneName);
        _runtime.Step(1f / 60f);
        var menu = _runtime.FindComponent<Authors_menu>()!;
        var listed = CreditsList.Read(_runtime.App.PackagedFiles).Select(c => c.Category).Distinct().ToHashSet();
        Assert.NotEmpty(listed);
        for (int i = 0; i < 12; i++)
        {
            var container = menu.Parrents_transform[i];
            Assert.Equal(listed.Contains((Type_author)i), container.Object.ActiveSelf);
            Assert.Equal("Heading", container.GetChild(0).Object.Name);
        }
    }

    [Fact]
    public void TheLevelList_OpensOnItsFirstPage_EachPagePointingStartAtItsArena_WithAPictureOfIt()
    {
        _runtime.Scenes.LoadNow(MainMenuScene.SceneName);
        _runtime.Step(1f / 60f);
        var list = _runtime.ActiveScene.Roots.Single(r => r.Name == "Menu screen").Transform.Find("Level_list")!.Object;
        Assert.False(list.ActiveSelf);
        list.SetActive(true);
        var pages = list.GetComponent<Lvl_manager>()!;
        Assert.Equal(["Level_1", "Level_2", "Level_3"], pages.Lvl.Select(p => p.Name));
        Assert.Equal([true, false, false], pages.Lvl.Select(p => p.ActiveSelf));
        var launcher = _runtime.FindComponent<Load_scene>()!;
        Assert.Equal(Load_scene.Type_level_loading.Progressbar, launcher.Type);
        Assert.Equal(0, launcher.Scene_number);
        pages.Next_lvl();
        Assert.Equal(1, launcher.Scene_number);
        foreach (var page in pages.Lvl)
        {
            var picture = page.Transform.Find("Frame/Picture")!.Object.GetComponent<UiImage>()!;
            var texture = picture.Sprite?.Texture;
            Assert.NotNull(texture);
            // A picture of the arena, not a flat placeholder: many colours.
            var colours = new HashSet<int>();
            var pixels = texture.Pixels;
            for (int i = 0; i < pixels.Length; i += 4) colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
            Assert.True(colours.Count > 200, $"{page.Name}'s picture has only {colours.Count} colours");
        }
    }

    [Fact]
    public void AHeadlessRun_ShowsNoPictures_SoItMakesNone()
    {
        var headless = new Runtime(new RuntimeOptions { Seed = 1, SceneList = GameScenes.Create(), Headless = true }).MakeCurrent();
        headless.Scenes.LoadNow(MainMenuScene.SceneName);
        headless.Step(1f / 60f);
        var list = headless.ActiveScene.Roots.Single(r => r.Name == "Menu screen").Transform.Find("Level_list")!.Object;
        foreach (var page in list.GetComponent<Lvl_manager>()!.Lvl)
            Assert.Null(page.Transform.Find("Frame/Picture")!.Object.GetComponent<UiImage>()!.Sprite);
        headless.ReleaseCurrent();
    }
}
