/*
 * Checks how a Lang_manager puts a translated text into its label. The stored language index picks
 * the xml file inside the component's folder, and the component's element and attribute names pick
 * the text in it. The file and the index have to be in place before the label is created, because
 * the text loads on activation. Later changes arrive through a new activation or through the
 * settings menu's Language_d notification. When no text is found, the label keeps what the scene
 * gave it.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class Lang_managerTests : IDisposable
{
    private readonly LanguageWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0, "Ru")]
    [InlineData(1, "Eng")]
    [InlineData(2, "Jap")]
    [InlineData(3, "Ukr")]
    [InlineData(5, "Ru")]
    [InlineData(-1, "Ru")]
    public void TheStoredIndex_ChoosesTheFile_AnyOtherIndexIsRussian(int index, string code)
    {
        _world.WriteAllLanguages("Match", "Start", "Call", "tap");
        _world.StoreLanguage(index);
        var (label, text) = _world.Label("Call", "Match", "Start", "Call");
        // The expected text begins with the language code, so it shows which file was read: index
        // 1 gives "Eng: tap", while 5 and -1 fall back to "Ru: tap".
        Assert.Equal(code + ": tap", label.Text);
        Assert.EndsWith(Path.Combine("Languages", "Match", code + ".xml"), text.Find_out_Path);
    }

    [Fact]
    public void AFreshComponent_ReadsMenuStartFromTheMainMenuFolder()
    {
        _world.WriteFile("Main_menu", "Eng", "<Root><Menu Start=\"Play\"/></Root>");
        _world.StoreLanguage(1);
        var label = UiBuild.Label(_world.Canvas, "Play", "", default, new(300f, 60f));
        // No folder, element or attribute is set, so the component's own defaults have to lead to
        // Main_menu, Menu and Start.
        label.Object.AddComponent<Lang_manager>();
        Assert.Equal("Play", label.Text);
    }

    [Fact]
    public void TheFirstMatchingElementCounts_AndTheTextIsShownUntrimmed()
    {
        // The newline is written as a character reference because an XML parser turns a literal
        // line break in an attribute into a space.
        _world.WriteFile("F", "Ru", "<Root><Other A=\"x\"/><Menu Start=\"  первый&#10;ряд \"/><Menu Start=\"второй\"/></Root>");
        var (label, _) = _world.Label("L", "F", "Menu", "Start");
        Assert.Equal("  первый\nряд ", label.Text);
    }

    [Fact]
    public void TheFileReadForOneText_IsKeptWhole_UntilItIsRewritten()
    {
        // The second Coach repeats Home with another text, so the later lookup also shows that the
        // first Coach wins.
        _world.WriteFile("F", "Ru", "<Root><Coach Grab=\"хватай\" Home=\"домой\"/><Hud Banked=\"в банке\"/><Coach Home=\"не этот\"/></Root>");
        var file = Path.Combine(_world.Packaged, "Languages", "F", "Ru.xml");
        var written = File.GetLastWriteTimeUtc(file);
        Assert.Equal("хватай", _world.Label("Grab", "F", "Coach", "Grab").Label.Text);
        // Changed under the same time stamp: the texts shown later come from the first reading.
        File.WriteAllText(file, "<Root><Coach Home=\"другой\"/><Hud Banked=\"другой\"/></Root>");
        File.SetLastWriteTimeUtc(file, written);
        // No earlier label asked for Home, so getting the old text means that the whole file was
        // kept, not only the text first looked up.
        Assert.Equal("домой", _world.Label("Home", "F", "Coach", "Home").Label.Text);
        Assert.Equal("в банке", _world.Label("Banked", "F", "Hud", "Banked").Label.Text);
        // Rewritten, the file is read again.
        File.SetLastWriteTimeUtc(file, written.AddSeconds(5));
        Assert.Equal("другой", _world.Label("Home again", "F", "Coach", "Home").Label.Text);
    }

    /// <summary>
    /// The cases are a missing attribute, a first Menu without the text although a second has it, a
    /// different letter case, another root element, xml that breaks off, and a document type
    /// declaration with an entity, whose "boom" must not reach the label.
    /// </summary>
    [Theory]
    [InlineData("<Root><Menu Other=\"x\"/></Root>")]
    [InlineData("<Root><Menu/><Menu Start=\"second\"/></Root>")]
    [InlineData("<Root><menu Start=\"wrong case\"/></Root>")]
    [InlineData("<Texts><Menu Start=\"no Root\"/></Texts>")]
    [InlineData("<Root><Menu Start=\"cut")]
    [InlineData("<!DOCTYPE Root [<!ENTITY e \"boom\">]><Root><Menu Start=\"&e;\"/></Root>")]
    public void AFileWithoutTheText_LeavesTheLabelsText_AndSaysSoOnce(string xml)
    {
        _world.WriteFile("F", "Ru", xml);
        using var log = Log.Capture();
        var (label, _) = _world.Label("L", "F", "Menu", "Start");
        // Switching the label off and on loads the text a second time, so a warning for each load
        // would give two lines where one is allowed.
        label.Object.SetActive(false);
        label.Object.SetActive(true);
        Assert.Equal("scene text", label.Text);
        Assert.Contains("F/Ru.xml", Assert.Single(log.Lines, l => l.Level == LogLevel.Warning).Message.Replace('\\', '/'));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("../../etc")]
    public void AMissingOrEscapingFile_LeavesTheLabelsText(string folder)
    {
        using var log = Log.Capture();
        // A folder path that climbs out of the languages folder ends like a missing one: the scene
        // text stays and one line is logged.
        var (label, _) = _world.Label("L", folder, "Menu", "Start");
        Assert.Equal("scene text", label.Text);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void ALanguageChange_ReloadsEverySubscribedText_InactiveOnesToo()
    {
        _world.WriteAllLanguages("F", "Menu", "Start", "play");
        _world.WriteAllLanguages("G", "Menu", "Quit", "quit");
        // The menu is there before the labels are stepped. A label stepped without a menu does not
        // subscribe to one added later.
        var menu = _world.AddSettingMenu();
        var (play, _) = _world.Label("Play", "F", "Menu", "Start");
        var (quit, _) = _world.Label("Quit", "G", "Menu", "Quit");
        _world.Step();
        // The label has subscribed by now, and deactivation does not end that subscription, so the
        // change still reaches it.
        quit.Object.SetActive(false);

        menu.Language_control(3);

        Assert.Equal("Ukr: play", play.Text);
        Assert.Equal("Ukr: quit", quit.Text);
        Assert.Equal(3, Save_Parameter_store.Know_parameter(Type_parameter_value_int.Language));
    }

    [Fact]
    public void ALabelFirstShownAfterAChange_ShowsTheNewLanguage_AndAnUnsubscribedOneWaitsForItsActivation()
    {
        _world.WriteAllLanguages("F", "Menu", "Start", "play");
        var menu = _world.AddSettingMenu();
        // Created inactive, the label has neither loaded nor subscribed, so the language change
        // passes it by until it is activated.
        var (late, _) = _world.Label("Late", "F", "Menu", "Start", active: false);
        _world.Step();

        menu.Language_control(2);
        Assert.Equal("scene text", late.Text);
        late.Object.SetActive(true);
        Assert.Equal("Jap: play", late.Text);
    }

    [Fact]
    public void WithoutASettingsMenu_TextsLoadOnActivationOnly()
    {
        _world.WriteAllLanguages("F", "Menu", "Start", "play");
        var (label, _) = _world.Label("L", "F", "Menu", "Start");
        _world.Step();
        var menu = _world.AddSettingMenu();
        menu.Language_control(1);
        // The label loaded Russian on activation, before there was a menu, so the menu's change to
        // English does not reach it.
        Assert.Equal("Ru: play", label.Text);
    }

    [Fact]
    public void ADestroyedText_LeavesTheNotification()
    {
        _world.WriteAllLanguages("F", "Menu", "Start", "play");
        var menu = _world.AddSettingMenu();
        var (label, _) = _world.Label("L", "F", "Menu", "Start");
        _world.Step();
        Assert.Single(menu.Language_d!.GetInvocationList());
        Component.Destroy(label.Object);
        _world.Step();
        // A delegate becomes null when its last listener leaves. The call below then has to cope
        // with having no listeners.
        Assert.Null(menu.Language_d);
        menu.Language_control(1);
    }

    [Fact]
    public void LookupChangedBeforeAnActivation_AppliesToThatLoad()
    {
        _world.WriteFile("F", "Ru", "<Root><A T=\"first\"/><B U=\"second\"/></Root>");
        var (label, text) = _world.Label("L", "F", "A", "T");
        Assert.Equal("first", label.Text);
        // The names are changed while the label is inactive; the next activation looks up B and U
        // in the same folder.
        label.Object.SetActive(false);
        text.Indificator = "B";
        text.Text_name = "U";
        label.Object.SetActive(true);
        Assert.Equal("second", label.Text);
    }
}
