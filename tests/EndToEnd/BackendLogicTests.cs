/*
 * Checks the Raylib backend's data conversions: key tables, glyph sets, font lookup and font
 * files, WAV encoding, instance matrices and font atlas sizes. Each test builds its own small
 * input, calls one converter and compares the result with values worked out by hand, so the tests
 * share no state and can run in any order. Those that need files write them under the temporary
 * folder and remove them in a finally block.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.Engine.Raylib;
using Raylib_cs;

namespace CashArena.EndToEnd.Tests;

/// <summary>The backend's tables and converters, checked without a window.</summary>
public class BackendLogicTests
{
    /// <summary>
    /// Some rows pair keys whose names differ on the two sides, such as Enter with Return and Zero
    /// with Alpha0, so matching by name alone would not pass.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.A, KeyCode.A)]
    [InlineData(KeyboardKey.W, KeyCode.W)]
    [InlineData(KeyboardKey.Space, KeyCode.Space)]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.Zero, KeyCode.Alpha0)]
    [InlineData(KeyboardKey.Nine, KeyCode.Alpha9)]
    [InlineData(KeyboardKey.Kp5, KeyCode.Keypad5)]
    [InlineData(KeyboardKey.F12, KeyCode.F12)]
    [InlineData(KeyboardKey.Up, KeyCode.UpArrow)]
    [InlineData(KeyboardKey.LeftShift, KeyCode.LeftShift)]
    public void KeyMap_MapsKeysOntoTheEngineCodes(KeyboardKey key, KeyCode expected) => Assert.Equal(expected, KeyMap.ToKeyCode(key));

    [Fact]
    public void KeyMap_NoTwoKeysShareACode_AndEveryCodeIsNamed()
    {
        // Uniqueness is checked within each table, not across the three.
        foreach (var table in new[] { KeyMap.Keyboard.Select(k => k.Code), KeyMap.Mouse.Select(m => m.Code), KeyMap.Gamepad.Select(g => g.Code) })
        {
            var codes = table.ToList();
            Assert.Equal(codes.Count, codes.Distinct().Count());
            Assert.All(codes, c => Assert.NotEqual("None", KeyNames.NameOf(c)));
        }
        // Single also fails if the button is listed twice or not at all.
        Assert.Equal(KeyCode.Mouse0, KeyMap.Mouse.Single(m => m.Button == MouseButton.Left).Code);
        Assert.Equal(KeyCode.GamepadButton0, KeyMap.Gamepad.Single(g => g.Button == GamepadButton.RightFaceDown).Code);
    }

    [Fact]
    public void GlyphSet_HoldsLatinCyrillicAndKana_AndTakesKanjiFromTexts()
    {
        var glyphs = new GlyphSet();
        foreach (var ch in "Hello Привет こんにちは カタカナ ÀéßŁ") Assert.True(glyphs.Contains(ch), $"'{ch}' missing");
        Assert.False(glyphs.Contains('円'));
        Assert.True(glyphs.IsMissingAny("円柱"));

        // AddText returns true only when the set gained something: the first call adds two kanji
        // and skips the control characters, and the same kanji again give false.
        Assert.True(glyphs.AddText("円柱\n\t"));
        Assert.True(glyphs.Contains('円') && glyphs.Contains('柱'));
        Assert.False(glyphs.Contains('\n'));
        Assert.False(glyphs.AddText("円柱"));
        Assert.False(glyphs.IsMissingAny("Привет 円柱"));
    }

    [Fact]
    public void GlyphSet_CharactersOutsideTheBasicPlane_AreOneCodepoint()
    {
        // The emoji is two UTF-16 chars, a surrogate pair. Treating each char separately would
        // never store 0x1F600.
        var glyphs = new GlyphSet();
        Assert.True(glyphs.AddText("😀"));
        Assert.True(glyphs.Contains(0x1F600));
        Assert.False(glyphs.IsMissingAny("😀"));
    }

    [Fact]
    public void GlyphSet_ReadsTheCharactersOfLanguageFiles()
    {
        var folder = Directory.CreateTempSubdirectory("glyphs");
        try
        {
            // The file sits one folder below the one passed in, so the search has to go into
            // subfolders.
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Menu"));
            File.WriteAllText(Path.Combine(folder.FullName, "Menu", "ja.xml"), "<Texts><Text>設定</Text></Texts>");
            var glyphs = new GlyphSet();
            glyphs.AddFilesUnder(folder.FullName);
            Assert.True(glyphs.Contains('設') && glyphs.Contains('定'));
            // A folder that does not exist must be passed over; an exception here would fail the
            // test.
            glyphs.AddFilesUnder(Path.Combine(folder.FullName, "missing"));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>
    /// The last bar separates the path from the face index, so a path may contain bars itself. A
    /// trailing newline is tolerated, and an index that is not a number becomes 0.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/a.ttc|2", "/usr/share/fonts/a.ttc", 2)]
    [InlineData("/usr/share/fonts/b.ttf|0\n", "/usr/share/fonts/b.ttf", 0)]
    [InlineData("/fonts/with|bar.ttf|x", "/fonts/with|bar.ttf", 0)]
    public void FontconfigAnswer_IsParsed(string answer, string path, int index) =>
        Assert.Equal(new FontChoice(path, index), FontFinder.ParseFontconfigAnswer(answer));

    [Fact]
    public void FontconfigAnswer_WithoutAFile_IsNone() => Assert.Null(FontFinder.ParseFontconfigAnswer(""));

    [Fact]
    public void FontCollection_FaceIsCopiedOutWithItsTables()
    {
        // A collection of two faces, each with one table; the second face's table says "TWO!".
        var ttc = new byte[12 + 8 + 2 * (12 + 16) + 8];
        // Writes a big-endian value, the byte order of font files.
        void U32(int at, uint v) { ttc[at] = (byte)(v >> 24); ttc[at + 1] = (byte)(v >> 16); ttc[at + 2] = (byte)(v >> 8); ttc[at + 3] = (byte)v; }
        "ttcf"u8.CopyTo(ttc);
        U32(8, 2);
        // The header takes 12 bytes and the two face offsets 8, so face 0 starts at 20. Each face
        // is 28 bytes (a 12-byte header and one 16-byte table record), which puts face 1 at 48 and
        // the table data at 76.
        U32(12, 20);
        U32(16, 48);
        int tables = 76;
        for (int face = 0; face < 2; face++)
        {
            int at = 20 + face * 28;
            U32(at, 0x00010000);
            ttc[at + 5] = 1; // one table
            "name"u8.CopyTo(ttc.AsSpan(at + 12));
            // Within a table record the tag is at 0, the data offset at 8 and the length at 12.
            // Offsets count from the start of the whole collection: 76 for face 0 and 80 for face
            // 1.
            U32(at + 12 + 8, (uint)(tables + face * 4));
            U32(at + 12 + 12, 4);
        }
        "ONE!TWO!"u8.CopyTo(ttc.AsSpan(tables));

        Assert.True(FontFileReader.IsCollection(ttc));
        var face1 = FontFileReader.SingleFace(ttc, 1);
        Assert.False(FontFileReader.IsCollection(face1));
        Assert.Equal(12 + 16 + 4, face1.Length);
        Assert.Equal("TWO!"u8.ToArray(), face1[28..32]);
        // This is the low byte of the record's offset field. It must be rewritten from 80 to 28,
        // the table's place in the extracted face, or the copy would point past its own 32 bytes.
        Assert.Equal(28, face1[12 + 11]);
        var plain = new byte[] { 0, 1, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8 };
        // Data that is not a collection comes back as the same array, without a copy.
        Assert.Same(plain, FontFileReader.SingleFace(plain, 0));

        // Read from a file, only the face's tables come along, laid out as the in-memory copy lays them.
        string path = Path.Combine(Path.GetTempPath(), $"collection-{Guid.NewGuid():N}.ttc");
        try
        {
            File.WriteAllBytes(path, ttc);
            using (var read = FontFileReader.ReadFace(path, 1)) Assert.Equal(face1, read.Span.ToArray());
            Assert.Equal("ONE!"u8.ToArray(), FontFileReader.ReadTable(path, 0, "name"));
            Assert.Equal("TWO!"u8.ToArray(), FontFileReader.ReadTable(path, 1, "name"));
            Assert.Throws<InvalidDataException>(() => FontFileReader.ReadTable(path, 1, "cmap"));
            // A table said to run past the end of the file is refused, not read short.
            U32(48 + 12 + 12, 400);
            // The changed field, at byte 72, is the length in face 1's record. Its table starts at
            // 80, so 400 bytes would reach 480 in a file of 84.
            File.WriteAllBytes(path, ttc);
            Assert.Throws<InvalidDataException>(() => FontFileReader.ReadFace(path, 1));
            // Ten bytes cut the file off inside the face count, which occupies bytes 8 to 11.
            File.WriteAllBytes(path, ttc[..10]);
            Assert.Throws<InvalidDataException>(() => FontFileReader.ReadFace(path, 0));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void TheCLibrary_AcceptsTheWindowsHeapRequests_OnLinux()
    {
        // Elsewhere both are no-ops that say so; on Linux a wrong entry point or parameter would fail silently.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.ShareOneHeap());
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.Trim());
    }

    [Fact]
    public void Wav_HasAHeaderAndClippedSixteenBitSamples()
    {
        var clip = new SoundClip("t", [0f, 1f, -1f, 2f], 8000);
        var wav = WavEncoder.Encode(clip);
        // A 44-byte header is followed by four samples of two bytes each, so sample n starts at 44
        // + 2n.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal("data"u8.ToArray(), wav[36..40]);
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        Assert.Equal(32767, BitConverter.ToInt16(wav, 46));
        // Full scale is 32767 in both directions, so -1 does not become -32768; the sample of 2 is
        // clipped to the same value as 1.
        Assert.Equal(-32767, BitConverter.ToInt16(wav, 48));
        Assert.Equal(32767, BitConverter.ToInt16(wav, 50));
    }

    [Fact]
    public void InstancePacking_CarriesTheColourInTheBottomRowOfTheShadersMatrix()
    {
        // Scaling comes first, so the translation stays (1, 2, 3) and is not doubled.
        var model = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var packed = RaylibRenderer.Pack(model, new Color4(0.1f, 0.2f, 0.3f, 0.4f));
        // Each run of four floats is one column the shader reads: translation in the last column, colour in the last row.
        Assert.Equal(new Vector4(1f, 2f, 3f, 0.4f), new Vector4(packed.M41, packed.M42, packed.M43, packed.M44));
        // In a scale, rotation and translation matrix these elements are always 0, 0, 0 and M44 is
        // 1, so the colour can take their place without losing any of the transform.
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), new Vector3(packed.M14, packed.M24, packed.M34));
        Assert.Equal(2f, packed.M11);
    }

    /// <summary>
    /// 720 and 1080 share one ratio (64/720 = 96/1080). At that ratio 2160 would give 192 and 240
    /// about 21, so the last two rows show that the size stops following it for very large and very
    /// small windows.
    /// </summary>
    [Theory]
    [InlineData(720f, 64)]
    [InlineData(1080f, 96)]
    [InlineData(2160f, 160)]
    [InlineData(240f, 32)]
    public void FontAtlas_GrowsWithTheWindow(float height, int expected) => Assert.Equal(expected, TextFonts.AtlasSizeFor(height));
}
