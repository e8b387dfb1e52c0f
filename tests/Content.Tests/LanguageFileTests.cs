/*
 * Checks the packaged language files in two ways. The folder tests flatten each XML file into a
 * dictionary of texts and compare the four languages with each other, by keys and by the letters
 * used. The scene test loads every scene of the game's list, demos included, collects the folder,
 * element and attribute that its labels and hints ask for, and looks each one up in all four
 * files. Folder and scene names come from the disk and the scene list, so a new folder or scene is
 * covered without a change here.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content.Tests;

/// <summary>
/// The shipped language files: four per folder with the same texts, each file really in its
/// language, and every localized label and hint of every scene finding its text in all four.
/// </summary>
public sealed partial class LanguageFileTests
{
    private static readonly string[] Codes = ["Ru", "Eng", "Jap", "Ukr"];

    // Written on the keys themselves, so every language writes them alike.
    private static readonly string[] KeyNames = ["Esc", "Shift", "Ctrl", "Alt"];

    private static string LanguagesFolder => Path.Combine(AppContext.BaseDirectory, "Packaged", "Languages");

    /// <summary>
    /// Fails the test with the file's name when the reader returns null, so callers can use the
    /// document and its Root element without further checks.
    /// </summary>
    private static XDocument Read(string folder, string code)
    {
        var document = SafeXmlReader.ReadFile(Path.Combine(LanguagesFolder, folder, code + ".xml"));
        Assert.True(document is not null, $"{folder}/{code}.xml does not read");
        Assert.Equal("Root", document.Root!.Name.LocalName);
        return document;
    }

    public static TheoryData<string> Folders()
    {
        var data = new TheoryData<string>();
        // Directory enumeration promises no order, so the names are sorted to keep the test cases
        // in the same sequence on each machine.
        foreach (var dir in Directory.EnumerateDirectories(LanguagesFolder).Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(dir));
        return data;
    }

    /// <summary>(element, attribute) → text of one file; only the first element of a name counts, as for the labels.</summary>
    private static Dictionary<string, string> Texts(XDocument document)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var element in document.Root!.Elements())
        {
            Assert.True(seen.Add(element.Name.LocalName), $"element {element.Name.LocalName} appears twice");
            foreach (var attribute in element.Attributes()) texts[element.Name.LocalName + "/@" + attribute.Name.LocalName] = attribute.Value;
        }
        return texts;
    }

    [Fact]
    public void TheShippedFolders_AreThere()
    {
        Assert.True(Directory.Exists(Path.Combine(LanguagesFolder, "Match")));
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void AllFourFilesOfAFolder_CarryTheSameTexts_EachInItsOwnLanguage(string folder)
    {
        var eng = Texts(Read(folder, "Eng"));
        Assert.NotEmpty(eng);
        foreach (var code in Codes)
        {
            var texts = Texts(Read(folder, code));
            // Both key sets are sorted because the files may list their elements in different
            // orders. A key missing from the translation and a key found only there both fail.
            Assert.Equal(eng.Keys.Order(StringComparer.Ordinal), texts.Keys.Order(StringComparer.Ordinal));
            foreach (var (key, text) in texts)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"{folder}/{code} {key} is empty");
                // English is the reference, so it only has to be non-empty. An English text
                // without two letters in a row, such as "100%", may be the same in each language
                // and skips the remaining checks too.
                if (code == "Eng" || !HasWords().IsMatch(eng[key])) continue;
                Assert.True(text != eng[key], $"{folder}/{code} {key} is the English text '{text}'");
                // A word of three or more Latin letters is English left behind (key names like WASD and Esc aside).
                foreach (Match word in LatinWord().Matches(text))
                    Assert.True(word.Value.All(char.IsUpper) || KeyNames.Contains(word.Value), $"{folder}/{code} {key} has the English word '{word.Value}'");
                // One Cyrillic letter anywhere in the text is enough; the Latin word check above
                // deals with the rest.
                if (code is "Ru" or "Ukr") Assert.Matches(Cyrillic(), text);
                // Kana or a Chinese character will do, and one is enough, so a text may still mix
                // in digits or key names.
                if (code == "Jap") Assert.Matches(Japanese(), text);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void UkrainianTexts_AreNotRussianOnes(string folder)
    {
        var ru = Texts(Read(folder, "Ru"));
        var ukr = Texts(Read(folder, "Ukr"));
        // Short words may be spelt alike in both; a whole folder of them may not.
        int same = ru.Count(pair => ukr[pair.Key] == pair.Value);
        // At most a quarter may match, written as a product to stay in whole numbers: of 10 texts,
        // 2 equal ones pass (8 <= 10) and 3 fail (12 > 10).
        Assert.True(same * 4 <= ru.Count, $"{same} of {ru.Count} Ukrainian texts of {folder} equal the Russian ones");
        // The values are joined so that one search covers the folder; a single letter that
        // Ukrainian does not use fails it, even where the whole text differs from the Russian.
        Assert.DoesNotMatch(RussianOnlyLetters(), string.Concat(ukr.Values));
    }

    public static TheoryData<string> SceneNames()
    {
        var list = GameScenes.Create(withDemos: true);
        var data = new TheoryData<string>();
        for (int i = 0; i < list.Count; i++) data.Add(list[i].Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EveryLocalizedLabelAndHintOfAScene_FindsItsTextInAllFourLanguages(string scene)
    {
        // The scene list is built with the same demo setting as in SceneNames, otherwise a demo's
        // name would not be found when it is loaded.
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, SceneList = GameScenes.Create(withDemos: true) }).MakeCurrent();
        try
        {
            Assert.True(runtime.Scenes.LoadNow(scene));
            var lookups = new List<(string Where, string Folder, string Element, string Attribute)>();
            var labels = new List<Lang_manager>();
            var hints = new List<Description_hint>();
            runtime.ActiveScene.FindComponents(labels, includeInactive: true);
            runtime.ActiveScene.FindComponents(hints, includeInactive: true);
            // Labels directly on the hint objects are left out here; the texts for hints are taken
            // from the Description_hint components in the next loop.
            foreach (var l in labels)
                if (!IsHintObject(l.Object)) lookups.Add((l.Object.Name, l.Folder_name, l.Indificator, l.Text_name));
            foreach (var h in hints) lookups.Add((h.Object.Name + " (hint)", h.Folder_name, h.Indificator, h.Text_name));
            if (hints.Count > 0) CheckHintContainer(runtime.ActiveScene);
            // With no lookups the loops below would pass without checking anything, so only demo
            // scenes may come up empty.
            if (!GameScenes.IsDemo(scene)) Assert.NotEmpty(lookups);

            foreach (var code in Codes)
                foreach (var (where, folder, element, attribute) in lookups)
                {
                    var path = Path.Combine(LanguagesFolder, folder, code + ".xml");
                    Assert.True(File.Exists(path), $"{where} in {scene}: no {folder}/{code}.xml");
                    Assert.True(Lang_manager.Find_text(Read(folder, code), element, attribute) is not null, $"{where} in {scene}: {folder}/{code}.xml has no {element}/@{attribute}");
                }
        }
        finally
        {
            // Runs after a failed assertion as well. The empty scene is loaded while this runtime
            // is still the current one, and only then is the runtime released for the next test.
            runtime.LoadEmptyScene("After test");
            runtime.ReleaseCurrent();
        }
    }

    /// <summary>
    /// An object at the top of the scene has no parent; the pattern then gives false and its label
    /// is checked like the others.
    /// </summary>
    private static bool IsHintObject(SceneObject o) => o.Parent is { Name: "Description_hint" };

    /// <summary>An active container with its four inactive hints, each with a localized label, none taking the pointer.</summary>
    private static void CheckHintContainer(Scene scene)
    {
        // A scene may switch off whole canvases (the flyover films the world only); the container
        // itself stays active under its canvas.
        var containers = new List<SceneObject>();
        scene.ForEachObject(o => { if (o.Name == "Description_hint") containers.Add(o); });
        // Exactly one container must exist once a scene has any hint component; none or two fail
        // here.
        var container = Assert.Single(containers);
        Assert.True(container.ActiveSelf);
        // Allows the container no deeper than one level: either a root object or a direct child of
        // one.
        Assert.True(container.Parent is null || container.Parent.Parent is null, "the container sits at the top of its canvas");
        foreach (var name in new[] { "Hint_up_left", "Hint_up_right", "Hint_down_left", "Hint_down_right" })
        {
            var hint = container.Transform.Find(name)?.Object;
            Assert.True(hint is not null, name);
            Assert.False(hint.ActiveSelf, name);
            Assert.NotNull(hint.GetComponent<Lang_manager>());
            var images = new List<UiImage>();
            var texts = new List<UiLabel>();
            hint.GetComponentsInChildren(images, includeInactive: true);
            hint.GetComponentsInChildren(texts, includeInactive: true);
            // Assert.All passes on an empty list, so a hint without images is accepted; those it
            // has must not be hit targets.
            Assert.All(images, i => Assert.False(i.HitTarget, name));
            Assert.All(texts, t => Assert.False(t.HitTarget, name));
        }
    }

    [GeneratedRegex(@"\p{L}{2,}")]
    private static partial Regex HasWords();

    /// <summary>
    /// The word boundaries leave out Latin letters that touch a digit or a letter of another
    /// script: "Play" matches, "Play2" does not.
    /// </summary>
    [GeneratedRegex(@"\b[A-Za-z]{3,}\b")]
    private static partial Regex LatinWord();

    [GeneratedRegex(@"[\u0400-\u04FF]")]
    private static partial Regex Cyrillic();

    [GeneratedRegex(@"[\u3040-\u30FF\u4E00-\u9FFF]")]
    private static partial Regex Japanese();

    [GeneratedRegex(@"[ЫыЭэЁёЪъ]")]
    private static partial Regex RussianOnlyLetters();
}
