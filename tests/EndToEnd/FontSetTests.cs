using System.Xml.Linq;
using CashArena.Engine;
using CashArena.Engine.Raylib;

namespace CashArena.EndToEnd.Tests;

/// <summary>A test that needs the fonts the CI script installs (DejaVu Sans and Noto Sans CJK); skipped, with the reason, where they are missing.</summary>
public sealed class FontsFactAttribute : FactAttribute
{
    public const string Latin = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string Japanese = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    public FontsFactAttribute()
    {
        if (!File.Exists(Latin) || !File.Exists(Japanese))
            Skip = "The fonts-dejavu-core and fonts-noto-cjk packages are not installed (.ci/run installs them).";
    }
}

/// <summary>The font chain: which face each character comes from, and that every text of the game has a glyph.</summary>
// Loading and unloading fonts goes through the window library, which must never run on two threads at once.
[Collection(WindowCollection.Name)]
public sealed class FontSetTests
{
    // The map read from the whole face and the one read from the character map table alone must agree.
    private static FontCoverage Coverage(string path)
    {
        var whole = FontCoverage.Read(FontFileReader.SingleFace(File.ReadAllBytes(path), 0));
        var table = FontCoverage.FromCharacterMap(FontFileReader.ReadTable(path, 0, "cmap"));
        Assert.Equal(whole.Count, table.Count);
        return table;
    }

    [FontsFact]
    public void TheCharacterMaps_TellWhichFaceHasWhichCharacter()
    {
        var latin = Coverage(FontsFactAttribute.Latin);
        var japanese = Coverage(FontsFactAttribute.Japanese);
        foreach (char c in "AzÀéßŁПривітґҐіїєЄ№—«»•…") Assert.True(latin.Has(c), $"DejaVu Sans lacks '{c}'");
        foreach (char c in "日本語あアー・！") Assert.True(japanese.Has(c), $"Noto Sans CJK lacks '{c}'");
        Assert.False(latin.Has('日'));
        Assert.False(latin.Has(0xE000));
        Assert.True(latin.Count > 3000 && japanese.Count > 40000);
    }

    [Fact]
    public void ABrokenFontFile_HasNoCharacterMap()
    {
        Assert.Throws<InvalidDataException>(() => FontCoverage.Read(new byte[64]));
        Assert.Throws<InvalidDataException>(() => FontCoverage.Read([0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0x63, 0x6D, 0x61, 0x70, 0, 0, 0, 0, 0x7F, 0, 0, 0]));
    }

    [FontsFact]
    public void TheFontChain_PutsLatinAndCyrillicBeforeJapanese()
    {
        var candidates = FontFinder.Candidates();
        Assert.Contains("DejaVuSans", Path.GetFileName(candidates[0].Path));
        Assert.Contains(candidates, c => c.Path.Contains("CJK", StringComparison.Ordinal));
        using var fonts = new TextFonts(new GlyphSet());
        Assert.StartsWith("DejaVuSans.ttf + NotoSansCJK", fonts.FontName);
    }

    [FontsFact]
    public void EveryCharacterOfEveryLanguageFile_HasAGlyphInTheLoadedFonts()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Packaged", "Languages");
        var files = Directory.GetFiles(folder, "*.xml", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        var glyphs = new GlyphSet();
        glyphs.AddFilesUnder(folder);
        using var fonts = new TextFonts(glyphs);
        var missing = new List<string>();
        foreach (var file in files)
        {
            var document = SafeXmlReader.ReadFile(file)!;
            foreach (var attribute in document.Descendants().Attributes())
                foreach (var rune in attribute.Value.EnumerateRunes())
                    if (rune.Value >= 0x20 && !fonts.HasGlyph(rune.Value))
                        missing.Add($"{Path.GetFileName(Path.GetDirectoryName(file))}/{Path.GetFileName(file)}: U+{rune.Value:X4} '{rune}'");
        }
        Assert.Empty(missing.Distinct());
    }
}
