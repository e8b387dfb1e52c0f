/*
 * Runs the credits and main menu scenes on a real runtime, stepped by hand at a sixtieth of a
 * second a frame, and reads the resulting component state. The shared runtime is made current when
 * the test class is constructed and released in Dispose; tests that need a cache folder or a
 * headless run make further runtimes current and release them themselves. Arena pictures are the
 * slow part: a frame starts a build, worker threads draw it, and a later frame shows it. The
 * picture tests therefore wait on the pending work after each step, then count builds, disk loads
 * and pixels.
 */
using System.Runtime.CompilerServices;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content.Tests;

/// <summary>The menu scenes as built: the credits from the packaged list, the level list's pages and pictures.</summary>
public sealed class MenuScenesTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so picture counts start from zero every time.
    /// No cache directory is given, and the test that expects three builds relies on that.
    /// </summary>
    private readonly Runtime _runtime = new Runtime(new RuntimeOptions { Seed = 1, SceneList = GameScenes.Create() }).MakeCurrent();

    public void Dispose() => _runtime.ReleaseCurrent();

    [Fact]
    public void TheCreditList_ReadsItsLines_AndSkipsWhatItCannotRead_WithOneLogLineEach()
    {
        // Capturing has to begin before the parse, or its warnings would be missed by the count
        // below.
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
        // The three are Juggler, which names no category, 12, a number where a category name
        // belongs (enum parsing by itself would accept it), and Tester, whose name is blank. The
        // comment line and the empty line are passed over without a log line.
        Assert.Equal(3, log.CountAtLeast(LogLevel.Warning));
    }

    [Fact]
    public void TheCreditsScreen_ShowsOnlyTheCategoriesOfThePackagedList_EachHeadingFirst()
    {
        _runtime.Scenes.LoadNow(CreditsScene.SceneName);
        _runtime.Step(1f / 60f);
        var menu = _runtime.FindComponent<Authors_menu>()!;
        // The expectation comes from the same packaged list the screen reads, so editing the
        // credits does not break the test.
        var listed = CreditsList.Read(_runtime.App.PackagedFiles).Select(c => c.Category).Distinct().ToHashSet();
        // With an empty list the loop would still pass on twelve hidden containers, proving
        // nothing.
        Assert.NotEmpty(listed);
        for (int i = 0; i < 12; i++)
        {
            // A container's index is its category's enum value, so the order of the containers
            // must follow the order of Type_author.
            var container = menu.Parrents_transform[i];
            Assert.Equal(listed.Contains((Type_author)i), container.Object.ActiveSelf);
            // Checked for hidden containers too, so a category that gains its first credit already
            // has its heading on top.
            Assert.Equal("Heading", container.GetChild(0).Object.Name);
        }
    }

    [Fact]
    public void TheLevelList_OpensOnItsFirstPage_EachPagePointingStartAtItsArena()
    {
        _runtime.Scenes.LoadNow(MainMenuScene.SceneName);
        _runtime.Step(1f / 60f);
        var list = _runtime.ActiveScene.Roots.Single(r => r.Name == "Menu screen").Transform.Find("Level_list")!.Object;
        Assert.False(list.ActiveSelf);
        // The list starts hidden; its page and launcher state is only checked once it has been
        // switched on.
        list.SetActive(true);
        var pages = list.GetComponent<Lvl_manager>()!;
        Assert.Equal(["Level_1", "Level_2", "Level_3"], pages.Lvl.Select(p => p.Name));
        Assert.Equal([true, false, false], pages.Lvl.Select(p => p.ActiveSelf));
        var launcher = _runtime.FindComponent<Load_scene>()!;
        Assert.Equal(Load_scene.Type_level_loading.Progressbar, launcher.Type);
        // The launcher follows the page on show: page 0, Level_1, gives scene number 0, and one
        // Next_lvl moves both on to 1, Level_2.
        Assert.Equal(0, launcher.Scene_number);
        pages.Next_lvl();
        Assert.Equal(1, launcher.Scene_number);
    }

    [Fact]
    public void TheMenuComesUpBeforeItsArenaPictures_WhichAreMadeOneArenaAFrameAfterItsFade_AndFadeIn()
    {
        _runtime.Scenes.LoadNow(MainMenuScene.SceneName);
        _runtime.Step(1f / 60f);
        var pictures = _runtime.GetSystem<ArenaPictures>();
        var canvas = _runtime.ActiveScene.Roots.Single(r => r.Name == "Menu screen");
        var reveal = canvas.GetComponent<ArenaPictureReveal>()!;
        var pages = canvas.Transform.Find("Level_list")!.Object.GetComponent<Lvl_manager>()!.Lvl;
        var images = pages.Select(p => p.Transform.Find("Frame/Picture")!.Object.GetComponent<UiImage>()!).ToList();
        var indices = pages.Select(p => p.GetComponent<List_lvl>()!.Scene_number).ToList();
        // The first frame builds no arena: the menu is on screen before any picture, each slot clear over its backing.
        Assert.Equal(0, pictures.Builds);
        Assert.All(images, image => Assert.True(image.Sprite is null && image.Color.A == 0f));
        // All three slots are still queued, so the loop below sees every build from the first.
        Assert.Equal(3, reveal.Waiting);

        // Starts at 1 because one frame has already run. The cap of 600 frames, ten seconds of
        // game time, turns a picture that never arrives into a failed assertion instead of a hang.
        int frames = 1;
        var menu = _runtime.FindComponent<GameMenu>()!;
        WeakReference? drawnIn = null;
        while (reveal.Waiting > 0 && frames < 600)
        {
            // Taken before the step, so the difference is what this one frame built: 0 or 1, never
            // two arenas in the same frame.
            int before = pictures.Builds;
            _runtime.Step(1f / 60f);
            frames++;
            Assert.InRange(pictures.Builds - before, 0, 1);
            // One set of drawing buffers serves the whole batch.
            if (pictures.Builds > 0 && reveal.Waiting > 0) drawnIn ??= BuffersOf(pictures);
            // Passes before the first build, when no buffers have been noted, and also when none
            // are held at the moment. Only a live set different from the noted one fails.
            Assert.True(drawnIn is null || StillOrNoneHeld(drawnIn, pictures), "a picture of the batch was drawn in another set of buffers");
            if (pictures.Builds > before) Assert.True(menu.End, $"an arena was built on frame {frames}, while the menu still faded in");
            // The drawings run on worker threads; waiting for them keeps the frames they land on the same each run.
            foreach (var index in indices) pictures.Pending(index)?.Wait();
        }
        Assert.Equal(0, reveal.Waiting);
        Assert.Equal(3, pictures.Builds);
        // Once the last is in, the drawing's megabytes of buffers are let go of, for good.
        Assert.Null(pictures.DrawingBuffers);
        // Without a noted set the release check below would have nothing to look at.
        Assert.NotNull(drawnIn);
        // The first collection queues objects that have finalizers, the wait lets those run, and
        // the second collection reclaims what they held. With a single pass the weak reference
        // might still look alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(drawnIn.IsAlive, "the drawing buffers are still held after the last picture");
        // The last picture has just landed and is still clear; it fades in over the next third of a second.
        Assert.Equal(0f, images[^1].Color.A);
        // Ten frames are a sixth of a second, half of the fade, so alpha should be near 0.5; the
        // range leaves room for a frame either way and for rounding.
        for (int i = 0; i < 10; i++) _runtime.Step(1f / 60f);
        Assert.InRange(images[^1].Color.A, 0.4f, 0.7f);
        // Thirty frames in all make half a second, well past the end of the fade, so alpha must be
        // exactly 1.
        for (int i = 0; i < 20; i++) _runtime.Step(1f / 60f);
        foreach (var image in images)
        {
            Assert.Equal(1f, image.Color.A);
            var texture = image.Sprite?.Texture;
            Assert.NotNull(texture);
            // A picture of the arena, not a flat fill: many colours.
            var colours = new HashSet<int>();
            var pixels = texture.Pixels;
            // Pixels are four bytes each; the first three are packed into one int and the fourth
            // is ignored. Bytes 1, 2, 3 give 65536 + 512 + 3 = 66051.
            for (int i = 0; i < pixels.Length; i += 4) colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
            Assert.True(colours.Count > 200, $"{image.Object.Transform.Parent!.Parent!.Object.Name}'s picture has only {colours.Count} colours");
        }

        // Made once per run: the menu shown again has its pictures from its first frame, and builds nothing.
        _runtime.Scenes.LoadNow(MainMenuScene.SceneName);
        _runtime.Step(1f / 60f);
        var again = _runtime.ActiveScene.Roots.Single(r => r.Name == "Menu screen").Transform.Find("Level_list/Level_2/Frame/Picture")!.Object.GetComponent<UiImage>()!;
        // Compared by reference: index 1 is Level_2, and the reloaded scene must show the very
        // texture made earlier, not an equal copy.
        Assert.Same(images[1].Sprite!.Texture, again.Sprite?.Texture);
        Assert.Equal(1f, again.Color.A);
        Assert.Equal(3, pictures.Builds);
    }

    // These two look at the buffers outside the test's own frame, so no hidden local there keeps them alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference? BuffersOf(ArenaPictures pictures) => pictures.DrawingBuffers is { } buffers ? new WeakReference(buffers) : null;

    /// <summary>
    /// If the noted set has been collected its Target is null, so a newly allocated set counts as a
    /// different one and gives false.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool StillOrNoneHeld(WeakReference drawnIn, ArenaPictures pictures) =>
        pictures.DrawingBuffers is not { } now || ReferenceEquals(now, drawnIn.Target);

    // Runs the main menu until every arena picture is in its frame, waiting for the worker threads' part at each frame.
    private static List<UiImage> MenuUntilPicturesAreIn(Runtime runtime)
    {
        runtime.Scenes.LoadNow(MainMenuScene.SceneName);
        var pictures = runtime.GetSystem<ArenaPictures>();
        var canvas = runtime.ActiveScene.Roots.Single(r => r.Name == "Menu screen");
        var reveal = canvas.GetComponent<ArenaPictureReveal>()!;
        var pages = canvas.Transform.Find("Level_list")!.Object.GetComponent<Lvl_manager>()!.Lvl;
        // The first pass runs whatever Waiting says, so a count still at zero before any frame
        // cannot end the loop early.
        for (int frame = 0; frame < 600 && (frame == 0 || reveal.Waiting > 0); frame++)
        {
            runtime.Step(1f / 60f);
            foreach (var page in pages) pictures.Pending(page.GetComponent<List_lvl>()!.Scene_number)?.Wait();
        }
        // Fails here if the frame cap ended the loop, before a caller meets a missing sprite.
        Assert.Equal(0, reveal.Waiting);
        return pages.Select(p => p.Transform.Find("Frame/Picture")!.Object.GetComponent<UiImage>()!).ToList();
    }

    [Fact]
    public void APictureIsStoredForTheNextRun_WhichTakesItFromDisk_AndADamagedOneIsDrawnAgain()
    {
        string folder = Directory.CreateTempSubdirectory("cash-arena-picture-cache-").FullName;
        try
        {
            // Every run shares the one folder, which is how a later runtime finds what an earlier
            // one stored. Each is released before the next is made.
            Runtime Run() => new Runtime(new RuntimeOptions { Seed = 1, SceneList = GameScenes.Create(), CacheDirectory = folder }).MakeCurrent();
            var first = Run();
            // Pixels are copied out, so the comparison does not depend on the first runtime's
            // textures. The list keeps page order, making drawn[1] Level_2.
            var drawn = MenuUntilPicturesAreIn(first).Select(i => i.Sprite!.Texture!.Pixels.ToArray()).ToList();
            Assert.Equal(3, first.GetSystem<ArenaPictures>().Builds);
            first.ReleaseCurrent();

            var second = Run();
            var stored = MenuUntilPicturesAreIn(second).Select(i => i.Sprite!.Texture!.Pixels.ToArray()).ToList();
            // Nothing built and three loaded: the disk copies replaced the drawing entirely.
            Assert.Equal((0, 3), (second.GetSystem<ArenaPictures>().Builds, second.GetSystem<ArenaPictures>().Stored));
            Assert.Equal(drawn, stored);
            second.ReleaseCurrent();

            string file = Directory.GetFiles(folder, "Level_2.image", SearchOption.AllDirectories).Single();
            var bytes = File.ReadAllBytes(file);
            // Flips one bit in the hundredth byte from the end. The length and the header stay as
            // they were, so only the checksum can give the damage away.
            bytes[^100] ^= 0x10;
            File.WriteAllBytes(file, bytes);
            using var log = Log.Capture();
            var third = Run();
            var again = MenuUntilPicturesAreIn(third).Select(i => i.Sprite!.Texture!.Pixels.ToArray()).ToList();
            // Only the damaged Level_2 is built again; the other two still come from disk.
            Assert.Equal((1, 2), (third.GetSystem<ArenaPictures>().Builds, third.GetSystem<ArenaPictures>().Stored));
            Assert.Equal(drawn, again);
            var said = Assert.Single(log.Lines, l => l.Message.Contains("picture of 'Level_2'", StringComparison.Ordinal));
            Assert.Equal(LogLevel.Warning, said.Level);
            Assert.Contains("checksum", said.Message);
            third.ReleaseCurrent();
            // Drawn again, it is stored whole again.
            Assert.Equal(drawn[1], new ImageFileCache(Path.GetDirectoryName(file)!).TryLoad("Level_2", ReadKey(file), ArenaPictures.Width, ArenaPictures.Height, out _)?.Pixels.ToArray());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The key a stored picture was made for, as its file holds it (after the 8-byte mark and the key's length).
    private static string ReadKey(string file)
    {
        var bytes = File.ReadAllBytes(file);
        // The mark fills bytes 0 to 7, the length is a four-byte int at 8 to 11, and the key
        // starts at 12. A length of 20 would cover bytes 12 to 31.
        return System.Text.Encoding.UTF8.GetString(bytes, 12, BitConverter.ToInt32(bytes, 8));
    }

    [Fact]
    public void AHeadlessRun_ShowsNoPictures_SoItMakesNone()
    {
        var headless = new Runtime(new RuntimeOptions { Seed = 1, SceneList = GameScenes.Create(), Headless = true }).MakeCurrent();
        headless.Scenes.LoadNow(MainMenuScene.SceneName);
        // A second and a half of menu time. A normal run builds nothing on its first frame either,
        // so a single step would not show the difference.
        for (int i = 0; i < 90; i++) headless.Step(1f / 60f);
        var list = headless.ActiveScene.Roots.Single(r => r.Name == "Menu screen").Transform.Find("Level_list")!.Object;
        foreach (var page in list.GetComponent<Lvl_manager>()!.Lvl)
            Assert.Null(page.Transform.Find("Frame/Picture")!.Object.GetComponent<UiImage>()!.Sprite);
        Assert.Equal(0, headless.GetSystem<ArenaPictures>().Builds);
        headless.ReleaseCurrent();
    }
}
